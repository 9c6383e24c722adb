/*
 * Carries no data, so two instances always compare equal.
 */
namespace Quorlin.Core.Messages;

/// <summary>A dialog opened.</summary>
public sealed record DialogOpened() : INamedMessage
{
    public string EventName => Core.EventName.UI_EVENT_EXIST_SHOW_DIALOG;
}
