namespace Quorlin.Core.Messages;

/// <summary>
/// A bus message that also goes by one of the game's event names: subscribers by name see it too, as the
/// <see cref="EventInfo.Value"/> of a raise of that name.
/// </summary>
public interface INamedMessage
{
    string EventName { get; }
}
