using Quorlin.Core;
using Quorlin.Engine.Platform;

namespace Quorlin.Core;

/// <summary>
/// The process-wide, string-keyed publish/subscribe bus. Dispatch is synchronous and main-thread only.
/// </summary>
public sealed class EventManager : Singleton<EventManager>
{
    private Dictionary<string, List<EventDelegateCallBack>> m_EventDict = new(StringComparer.Ordinal);

    public override void OnInit() => m_EventDict = new Dictionary<string, List<EventDelegateCallBack>>(StringComparer.Ordinal);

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

    public void TriggerEvent(string EventName, object? Value)
    {
        var snapshot = Snapshot(EventName);
        if (snapshot == null) return;
        Dispatch(snapshot, new EventInfo(EventName, Value));
    }

    public void TriggerEvent(string EventName, object?[]? ValueDic)
    {
        // C# binds a bare null to this overload; it means "no payload", not an empty list.
        if (ValueDic == null)
        {
            TriggerEvent(EventName, (object?)null);
            return;
        }
        var snapshot = Snapshot(EventName);
        if (snapshot == null) return;
        Dispatch(snapshot, new EventInfo(EventName, ValueDic));
    }

    public void RemoveAllEvent() => m_EventDict.Clear();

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
