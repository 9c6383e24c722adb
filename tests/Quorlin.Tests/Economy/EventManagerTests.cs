/*
 * Checks the event bus, which can be reached by event name or by message type. The constructor and
 * Dispose both destroy the shared instance, so registrations don't leak from one test to the next;
 * reading Instance afterwards builds a new bus. Most tests register Receiver methods that append
 * to _calls, and then compare who was called, in what order and with which info.
 */
using Quorlin.Core;
using Quorlin.Core.Messages;

namespace Quorlin.Tests.Economy;

public sealed class EventManagerTests : WorldTest, IDisposable
{
    private readonly List<(string Who, EventInfo Info)> _calls = [];

    public EventManagerTests() => EventManager.Instance.Destroy();

    public void Dispose() => EventManager.Instance.Destroy();

    /// <summary>
    /// Each instance is a separate delegate target. Two delegates made from the same instance's
    /// OnEvent are equal, while those of two receivers are not, and removal depends on that.
    /// </summary>
    private sealed class Receiver(string name, List<(string, EventInfo)> calls)
    {
        public void OnEvent(EventInfo info) => calls.Add((name, info));
    }

    [Fact]
    public void Typed_messages_reach_subscribers_of_their_type_and_of_their_name_both_ways()
    {
        var bus = EventManager.Instance;
        var held = new List<int>();
        var named = new List<object?>();
        // Leaving this block ends only the typed CoinsHeld subscription. The named one stays, so
        // CoinsHeld(9) reaches it alone.
        using (bus.Subscribe<CoinsHeld>(m => held.Add(m.Coins)))
        {
            // A subscriber by name sees the payload as it was sent: the message object after
            // Publish, the bare 7 after TriggerEvent. The typed subscriber gets 7 wrapped as
            // CoinsHeld(7).
            bus.RegisterEvent(EventName.UI_EVENT_COIN_HOLD, info => named.Add(info.Value));
            bus.Subscribe<CoinsLanded>(_ => throw new InvalidOperationException("broken screen"));

            bus.Publish(new CoinsHeld(5));
            bus.TriggerEvent(EventName.UI_EVENT_COIN_HOLD, 7);
            // A payload that is not what the name carries reaches only subscribers by name.
            bus.TriggerEvent(EventName.UI_EVENT_COIN_HOLD, "seven");
            // A subscriber that throws keeps the message from no one else and does not reach the publisher.
            bus.Publish(new CoinsLanded(1));
        }
        bus.Publish(new CoinsHeld(9));

        Assert.Equal([5, 7], held);
        Assert.Equal<object?>([new CoinsHeld(5), 7, "seven", new CoinsHeld(9)], named);
    }

    [Fact]
    public void Every_named_advert_event_stands_for_its_message()
    {
        var bus = EventManager.Instance;
        var news = new List<AdvertNews>();
        bus.Subscribe<AdvertNews>(news.Add);
        // Raising a name without a payload must still produce a typed message carrying that name,
        // in the same order. The counts of 2 and 4 below depend on the list of names, so adding
        // one may change them.
        foreach (var name in AdvertNews.Names) bus.TriggerEvent(name);
        Assert.Equal(AdvertNews.Names, news.Select(n => n.Name));
        Assert.Equal(2, news.Count(n => n.Opened));
        Assert.Equal(4, news.Count(n => n.Gone));
    }

    [Fact]
    public void Raise_without_subscribers_and_bad_registrations_do_nothing()
    {
        var bus = EventManager.Instance;
        var a = new Receiver("a", _calls);
        // An empty or null name, a null callback and removal from an unknown name are each ignored
        // without throwing.
        bus.RegisterEvent("", a.OnEvent);
        bus.RegisterEvent(null, a.OnEvent);
        bus.RegisterEvent("X", null);
        bus.RemoveEvent("NOPE", a.OnEvent);
        bus.TriggerEvent("X", 1);
        Assert.Empty(_calls);
        Assert.False(bus.HasEvent("X"));
        Assert.False(bus.HasEvent(""));
    }

    [Fact]
    public void Double_registration_is_called_twice_and_removed_one_at_a_time_with_an_equal_delegate()
    {
        var bus = EventManager.Instance;
        var a = new Receiver("a", _calls);
        bus.RegisterEvent("X", a.OnEvent);
        bus.RegisterEvent("X", a.OnEvent);
        bus.TriggerEvent("X");
        Assert.Equal(2, _calls.Count);

        // A freshly built delegate to the same receiver and method matches the registration.
        bus.RemoveEvent("X", new EventDelegateCallBack(a.OnEvent));
        // One of the two registrations is left, so this raise adds a single call and makes three.
        bus.TriggerEvent("X");
        Assert.Equal(3, _calls.Count);

        // The method is the same but the receiver differs, so nothing matches and the registration
        // stays.
        bus.RemoveEvent("X", new Receiver("other", _calls).OnEvent);
        Assert.True(bus.HasEvent("X"));
        bus.RemoveEvent("X", a.OnEvent);
        // Removing the last registration makes the name unknown again, and it can be registered
        // anew.
        Assert.False(bus.HasEvent("X"));
        bus.RegisterEvent("X", a.OnEvent);
        Assert.True(bus.HasEvent("X"));
    }

    [Fact]
    public void Dispatch_uses_a_snapshot_and_one_shared_info()
    {
        var bus = EventManager.Instance;
        var a = new Receiver("a", _calls);
        var b = new Receiver("b", _calls);
        var late = new Receiver("late", _calls);
        // Declared first so that the lambda can remove itself by name.
        EventDelegateCallBack? remover = null;
        remover = info =>
        {
            _calls.Add(("remover", info));
            bus.RemoveEvent("X", remover);
            bus.RemoveEvent("X", b.OnEvent);
            bus.RegisterEvent("X", late.OnEvent);
        };
        bus.RegisterEvent("X", a.OnEvent);
        bus.RegisterEvent("X", remover);
        bus.RegisterEvent("X", b.OnEvent);

        // The subscribers are fixed when the raise begins: b is still called although remover has
        // just taken it off, and late has to wait for the next raise.
        bus.TriggerEvent("X", "v");
        Assert.Equal(["a", "remover", "b"], _calls.Select(c => c.Who));
        // Subscribers of one raise receive the same EventInfo instance, not a copy each.
        Assert.All(_calls, c => Assert.Same(_calls[0].Info, c.Info));
        Assert.Equal("X", _calls[0].Info.Name);
        Assert.Equal("v", _calls[0].Info.Value);

        _calls.Clear();
        bus.TriggerEvent("X", "w");
        Assert.Equal(["a", "late"], _calls.Select(c => c.Who));
    }

    [Fact]
    public void List_raise_copies_the_array_and_a_bare_null_means_no_payload()
    {
        var bus = EventManager.Instance;
        var a = new Receiver("a", _calls);
        bus.RegisterEvent("X", a.OnEvent);

        var values = new object?[] { 0, "ok" };
        bus.TriggerEvent("X", values);
        // Changing the caller's array after the raise must not alter the recorded info, which
        // still holds "ok".
        values[1] = "changed";
        // An empty array gives an empty, non-null list, while the bare null below leaves both
        // ValueList and Value null.
        bus.TriggerEvent("X", Array.Empty<object?>());
        bus.TriggerEvent("X", null);

        Assert.Equal([0, "ok"], _calls[0].Info.ValueList!);
        Assert.Null(_calls[0].Info.Value);
        Assert.NotNull(_calls[1].Info.ValueList);
        Assert.Empty(_calls[1].Info.ValueList!);
        Assert.Null(_calls[2].Info.ValueList);
        Assert.Null(_calls[2].Info.Value);
    }

    [Fact]
    public void A_throwing_subscriber_does_not_stop_the_others_and_destroy_leaves_a_fresh_bus()
    {
        var bus = EventManager.Instance;
        // Registered first, so the receiver after it is reached only if the exception is caught
        // for each subscriber.
        bus.RegisterEvent("X", _ => throw new InvalidOperationException("boom"));
        bus.RegisterEvent("X", new Receiver("a", _calls).OnEvent);
        bus.TriggerEvent("X", true);
        Assert.Single(_calls);

        bus.Destroy();
        // Has to come before Instance is read again, because that read creates the new bus.
        Assert.False(EventManager.CheckInstance());
        Assert.False(EventManager.Instance.HasEvent("X"));
    }
}
