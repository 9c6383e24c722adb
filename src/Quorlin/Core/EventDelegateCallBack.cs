namespace Quorlin.Core;

/// <summary>
/// A bus subscriber. Delegate equality (same receiver, same method) is what removal matches on, so a
/// freshly built delegate to the same handler removes the registration.
/// </summary>
public delegate void EventDelegateCallBack(EventInfo info);
