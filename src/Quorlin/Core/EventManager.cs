using Quorlin.Core.Messages;
using Quorlin.Engine.Platform;

namespace Quorlin.Core;

/// <summary>
/// The world's publish/subscribe bus. Messages are records published and subscribed by type
/// (<see cref="Publish{T}"/>, <see cref="Subscribe{T}"/>); the game's event names stay as a thin adapter over
/// them: a message that goes by a name (<see cref="INamedMessage"/>) also reaches subscribers of that name, and a
/// raise by name (<see cref="TriggerEvent(string, object?)"/>) reaches the typed subscribers of the message it
/// stands for (<see cref="NamedMessages"/>). Dispatch is synchronous and main-thread only.
/// </summary>
public sealed class EventManager : Singleton<EventManager>
{
    private Dictionary<string, List<EventDelegateCallBack>> m_EventDict = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, List<Delegate>> _typed = [];

    public override void OnInit() => m_EventDict = new Dictionary<string, List<EventDelegateCallBack>>(StringComparer.Ordinal);

    /// <summary>Calls <paramref name="handler"/> with every <typeparamref name="T"/> published until the returned handle is disposed.</summary>
    public IDisposable Subscribe<T>(Action<T> handler) where T : class
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_typed.TryGetValue(typeof(T), out var list))
        {
            list = [];
            _typed[typeof(T)] = list;
        }
        list.Add(handler);
        return new Subscription(() => Unsubscribe(handler));
    }

    /// <summary>Removes the last subscription of <paramref name="handler"/> (delegate equality, as by name).</summary>
    public void Unsubscribe<T>(Action<T> handler) where T : class
    {
        if (!_typed.TryGetValue(typeof(T), out var list)) return;
        var index = list.LastIndexOf(handler);
        if (index >= 0) list.RemoveAt(index);
        if (list.Count == 0) _typed.Remove(typeof(T));
    }

    /// <summary>Hands <paramref name="message"/> to its type's subscribers, then, if it goes by a name, to that name's.</summary>
    public void Publish<T>(T message) where T : class
    {
        ArgumentNullException.ThrowIfNull(message);
        DispatchTyped(message);
        if (message is INamedMessage named && Snapshot(named.EventName) is { } byName)
            Dispatch(byName, new EventInfo(named.EventName, message));
    }

    /// <summary>Whether anyone subscribed to <typeparamref name="T"/>.</summary>
    public bool HasSubscribers<T>() where T : class => _typed.ContainsKey(typeof(T));

    private void DispatchTyped(object message)
    {
        if (!_typed.TryGetValue(message.GetType(), out var list) || list.Count == 0) return;
        foreach (var subscriber in list.ToArray())
        {
            try
            {
                subscriber.DynamicInvoke(message);
            }
            catch (System.Reflection.TargetInvocationException e)
            {
                Log.Error($"EventManager: subscriber of {message.GetType().Name} failed: {e.InnerException?.Message ?? e.Message}");
            }
        }
    }

    private sealed class Subscription(Action dispose) : IDisposable
    {
        private Action? _dispose = dispose;

        public void Dispose()
        {
            _dispose?.Invoke();
            _dispose = null;
        }
    }

    /// <summary>Whether anyone listens to the name (a name is kept only while it has subscribers).</summary>
    public bool HasEvent(string eventName) => m_EventDict.ContainsKey(eventName);

    public void RegisterEvent(string? EventName, EventDelegateCallBack? CallBack)
    {
        if (string.IsNullOrEmpty(EventName) || CallBack == null) return;
        if (!m_EventDict.TryGetValue(EventName, out var list))
        {
            list = [];
            m_EventDict[EventName] = list;
        }
        list.Add(CallBack);
    }

    /// <summary>Removes the last registration equal to the callback; the name goes when its list empties.</summary>
    public void RemoveEvent(string? EventName, EventDelegateCallBack? CallBack)
    {
        if (string.IsNullOrEmpty(EventName) || CallBack == null) return;
        if (!m_EventDict.TryGetValue(EventName, out var list)) return;
        var index = list.LastIndexOf(CallBack);
        if (index >= 0) list.RemoveAt(index);
        if (list.Count == 0) m_EventDict.Remove(EventName);
    }

    /// <summary>A raise without payload (<see cref="EventInfo.Value"/> empty).</summary>
    public void TriggerEvent(string EventName) => TriggerEvent(EventName, (object?)null);

    public void TriggerEvent(string EventName, object? Value) => RaiseNamed(new EventInfo(EventName, Value));

    private void RaiseNamed(EventInfo info)
    {
        if (string.IsNullOrEmpty(info.Name)) return;
        // A raise by name of a message the bus knows is that message: typed subscribers get the record, subscribers
        // by name the payload as it was raised.
        if (NamedMessages.From(info) is { } message)
        {
            DispatchTyped(message);
            if (Snapshot(info.Name) is { } byName) Dispatch(byName, info);
            return;
        }
        if (Snapshot(info.Name) is { } snapshot) Dispatch(snapshot, info);
    }

    public void TriggerEvent(string EventName, object?[]? ValueDic)
    {
        // C# binds a bare null to this overload; it means "no payload", not an empty list.
        if (ValueDic == null)
        {
            TriggerEvent(EventName, (object?)null);
            return;
        }
        RaiseNamed(new EventInfo(EventName, ValueDic));
    }

    public void RemoveAllEvent()
    {
        m_EventDict.Clear();
        _typed.Clear();
    }

    public override void Destroy()
    {
        RemoveAllEvent();
        base.Destroy();
    }

    private EventDelegateCallBack[]? Snapshot(string? eventName)
    {
        if (string.IsNullOrEmpty(eventName)) return null;
        if (!m_EventDict.TryGetValue(eventName, out var list) || list.Count == 0) return null;
        // Subscribers that register or remove during dispatch change only later raises.
        return [.. list];
    }

    private static void Dispatch(EventDelegateCallBack[] subscribers, EventInfo info)
    {
        foreach (var subscriber in subscribers)
        {
            try
            {
                subscriber(info);
            }
            catch (Exception e)
            {
                // One broken screen must not keep the event from the others.
                Log.Error($"EventManager: subscriber of {info.Name} failed: {e.Message}");
            }
        }
    }
}
