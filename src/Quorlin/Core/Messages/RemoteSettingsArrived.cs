namespace Quorlin.Core.Messages;

/// <summary>The remote settings were fetched and are in force.</summary>
public sealed record RemoteSettingsArrived() : INamedMessage
{
    public string EventName => Core.EventName.REMOTESETTING_CALLBACK;
}
