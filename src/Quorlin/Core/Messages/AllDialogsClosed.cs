namespace Quorlin.Core.Messages;

/// <summary>The last open dialog went.</summary>
public sealed record AllDialogsClosed() : INamedMessage
{
    public string EventName => Core.EventName.UI_EVENT_CLOSE_ALL_DIALOG;
}
