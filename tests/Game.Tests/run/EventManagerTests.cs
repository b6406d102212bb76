/*
 * Pins down how the static events of EventManager behave when listeners come, leave, throw or
 * raise again in the middle of a raise. Most of the tests share one list, calls, into which
 * listeners write a line per call, so comparing that list checks who was called, in what order and
 * with which arguments. The order tests go through addScore as the example event, and one
 * data-driven test then checks the other events by name. The fixture is built without managers,
 * and is disposed after each test.
 */
using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

public sealed class EventManagerTests : IDisposable
{
    private readonly RunFixture run = new(withManagers: false);
    private readonly List<string> calls = new();

    public void Dispose() => run.Dispose();

    /// <summary>A receiving object: the same handler on two receivers is two listeners.</summary>
    private sealed class Listener(string name, List<string> calls)
    {
        /// <summary>
        /// Runs inside the handler, after the call has been recorded, so a test can change the
        /// subscriptions or raise again while a raise is under way.
        /// </summary>
        public Action? During;

        public void OnScore(int score)
        {
            calls.Add($"{name}:{score}");
            During?.Invoke();
        }
    }

    /// <summary>
    /// Hands back the receiver so that a test can later unsubscribe it: a.OnScore makes a new
    /// delegate every time, but delegates with the same target and method compare equal.
    /// </summary>
    private Listener Subscribe(string name)
    {
        var l = new Listener(name, calls);
        EventManager.addScore += l.OnScore;
        return l;
    }

    [Fact]
    public void A_raise_calls_the_listeners_in_subscription_order()
    {
        Subscribe("a");
        Subscribe("b");
        Subscribe("c");
        EventManager.RaiseAddScore(3);
        Assert.Equal(new[] { "a:3", "b:3", "c:3" }, calls);
    }

    [Fact]
    public void A_listener_that_subscribes_during_a_raise_is_first_called_by_the_next_raise()
    {
        var a = Subscribe("a");
        // During is cleared first, otherwise the second raise would subscribe another "late"
        // listener.
        a.During = () => { a.During = null; Subscribe("late"); };
        Subscribe("b");

        EventManager.RaiseAddScore(1);
        Assert.Equal(new[] { "a:1", "b:1" }, calls);

        calls.Clear();
        EventManager.RaiseAddScore(2);
        Assert.Equal(new[] { "a:2", "b:2", "late:2" }, calls);
    }

    [Fact]
    public void Listeners_that_leave_during_a_raise_are_still_called_by_it_and_not_by_the_next()
    {
        var a = Subscribe("a");
        var b = Subscribe("b");
        var c = Subscribe("c");
        // a removes itself and c (which comes later); b stays.
        a.During = () => { EventManager.addScore -= a.OnScore; EventManager.addScore -= c.OnScore; };

        EventManager.RaiseAddScore(1);
        // c is called although a has already removed it, because a raise works through the
        // listeners it had when it began.
        Assert.Equal(new[] { "a:1", "b:1", "c:1" }, calls);

        calls.Clear();
        EventManager.RaiseAddScore(2);
        Assert.Equal(new[] { "b:2" }, calls);
    }

    [Fact]
    public void A_raise_inside_a_raise_skips_a_listener_that_left_before_it_began()
    {
        var a = Subscribe("a");
        var b = Subscribe("b");
        a.During = () =>
        {
            // Without this the inner raise would call a again, which would raise again without
            // end.
            a.During = null;
            EventManager.addScore -= b.OnScore;
            EventManager.RaiseAddScore(9);
        };

        EventManager.RaiseAddScore(1);

        // The inner raise began after b left; the outer one began before.
        Assert.Equal(new[] { "a:1", "a:9", "b:1" }, calls);
    }

    [Fact]
    public void Leaving_removes_only_that_receiver_and_an_unknown_pair_changes_nothing()
    {
        var a = Subscribe("a");
        Subscribe("b");
        var stranger = new Listener("x", calls);

        // The stranger has the same method as a and b but is another object, so its delegate
        // matches neither. The second removal of a finds nothing either, and b must survive all
        // three.
        EventManager.addScore -= stranger.OnScore;
        EventManager.addScore -= a.OnScore;
        EventManager.addScore -= a.OnScore;
        EventManager.RaiseAddScore(4);

        Assert.Equal(new[] { "b:4" }, calls);
    }

    [Fact]
    public void A_raise_without_listeners_does_nothing()
    {
        EventManager.RaisePlayerDied();
        EventManager.RaiseDestroyAllObjects();
        // An event that takes an argument must also cope with having no listeners.
        EventManager.RaiseItemDestroyed(new GameObject("item"));
        Assert.Equal(0, run.Errors + run.Warnings);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_the_raise()
    {
        var a = Subscribe("a");
        // The call is recorded before During throws, which is why "a:5" still appears in the list.
        a.During = () => throw new InvalidOperationException("boom");
        Subscribe("b");

        EventManager.RaiseAddScore(5);

        Assert.Equal(new[] { "a:5", "b:5" }, calls);
        Assert.Equal(1, run.Errors);
        // The log has to name the event, so that a failing listener can be traced to its raise.
        Assert.Contains("addScore", run.LogText());
    }

    private sealed class Counter
    {
        public int Total;

        public void OnScore(int score) => Total += score;
    }

    [Fact]
    public void Subscribing_leaving_and_raising_allocate_nothing_in_steady_state()
    {
        var counters = Enumerable.Range(0, 8).Select(_ => new Counter()).ToArray();
        // The delegates are made once, up front: turning a method into a delegate inside Cycle
        // would allocate and spoil the measurement.
        var handlers = counters.Select(c => (AddScore)c.OnScore).ToArray();
        // Declared before it has a value because Cycle and Leave both use the variable. It is
        // assigned before the first Cycle runs, so the null is never subscribed.
        AddScore? leave = null;
        void Cycle()
        {
            foreach (var h in handlers) EventManager.addScore += h;
            EventManager.RaiseAddScore(1);
            // Half of them leave during a raise, the way pooled hazards do.
            EventManager.addScore += leave;
            // The leavers were subscribed when this raise began, so they still hear it, and hear
            // it once even though they rejoin during it. A counter therefore gains 1 from each of
            // the two raises.
            EventManager.RaiseAddScore(1);
            foreach (var h in handlers) EventManager.addScore -= h;
        }
        void Leave(int _)
        {
            // Leaves first, so that a cycle ends with no trace of this handler and the next one
            // can add it again.
            EventManager.addScore -= leave;
            for (int i = 0; i < handlers.Length; i += 2) EventManager.addScore -= handlers[i];
            // The even-numbered handlers come back at once, so the loop at the end of Cycle finds
            // all eight to remove.
            for (int i = 0; i < handlers.Length; i += 2) EventManager.addScore += handlers[i];
        }
        leave = Leave;
        // An unmeasured first cycle takes the one-time costs, such as storage growing to its
        // working size.
        Cycle();

        // Counts the bytes of this thread alone, so tests running in parallel do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One warm-up cycle and five measured ones make 6, with two raises of 1 point each, so a
        // counter ends at 12.
        Assert.All(counters, c => Assert.Equal(6 * 2, c.Total));
    }

    // Each raise must reach its own event, with its own arguments, and no other.
    public static TheoryData<string> EventNames => new()
    {
        "playerDied", "revivePlayer", "addHealth", "pickUpBoosts", "destroyAllObjects", "coinPickedUp",
        "UICoin", "addExperience", "addScore", "activateCooldown", "resetPositions", "skinSelected",
        "laserDestroyed", "itemDestroyed", "userNameChanged", "gameUserNameChanged", "gameResetUserName",
    };

    [Theory]
    [MemberData(nameof(EventNames))]
    public void Every_raise_reaches_its_own_event_with_its_arguments(string name)
    {
        var laser = new GameObject("laser");
        var item = new GameObject("item");
        // Listening to every event, not just the named one, is what exposes a raise that reaches a
        // wrong or an additional event.
        SubscribeToAll();
        // Pairs the raise with the text its listener should write. The arguments differ from event
        // to event, so swapped or dropped values show up in the text. A new name in EventNames
        // needs an arm here and a listener in SubscribeToAll.
        var (raise, expected) = name switch
        {
            "playerDied" => ((Action)EventManager.RaisePlayerDied, "playerDied"),
            "revivePlayer" => (EventManager.RaiseRevivePlayer, "revivePlayer"),
            "addHealth" => (() => EventManager.RaiseAddHealth(2.5f, true), "addHealth 2.5 True"),
            "pickUpBoosts" => (EventManager.RaisePickUpBoosts, "pickUpBoosts"),
            "destroyAllObjects" => (EventManager.RaiseDestroyAllObjects, "destroyAllObjects"),
            "coinPickedUp" => (() => EventManager.RaiseCoinPickedUp(4), "coinPickedUp 4"),
            "UICoin" => (() => EventManager.RaiseUICoin(new Vector3(1, 2, 3), 6), "UICoin <1, 2, 3> 6"),
            "addExperience" => (() => EventManager.RaiseAddExperience(7.5f), "addExperience 7.5"),
            "addScore" => (() => EventManager.RaiseAddScore(8), "addScore 8"),
            "activateCooldown" => (() => EventManager.RaiseActivateCooldown(Spell.Shockwave, 0.25f), "activateCooldown Shockwave 0.25"),
            "resetPositions" => (EventManager.RaiseResetPositions, "resetPositions"),
            "skinSelected" => (() => EventManager.RaiseSkinSelected("Ember"), "skinSelected Ember"),
            "laserDestroyed" => (() => EventManager.RaiseLaserDestroyed(laser), "laserDestroyed laser"),
            "itemDestroyed" => (() => EventManager.RaiseItemDestroyed(item), "itemDestroyed item"),
            "userNameChanged" => (() => EventManager.RaiseUserNameChanged("old"), "userNameChanged old"),
            "gameUserNameChanged" => (EventManager.RaiseGameUserNameChanged, "gameUserNameChanged"),
            "gameResetUserName" => (EventManager.RaiseGameResetUserName, "gameResetUserName"),
            _ => throw new ArgumentException(name),
        };

        raise();

        // Comparing the whole list demands exactly one call in total.
        Assert.Equal(new[] { expected }, calls);
    }

    /// <summary>
    /// The texts written here must match the expected ones in the switch character by character,
    /// including the number formats.
    /// </summary>
    private void SubscribeToAll()
    {
        EventManager.playerDied += () => calls.Add("playerDied");
        EventManager.revivePlayer += () => calls.Add("revivePlayer");
        EventManager.addHealth += (h, lerp) => calls.Add($"addHealth {h} {lerp}");
        EventManager.pickUpBoosts += () => calls.Add("pickUpBoosts");
        EventManager.destroyAllObjects += () => calls.Add("destroyAllObjects");
        EventManager.coinPickedUp += c => calls.Add($"coinPickedUp {c}");
        EventManager.UICoin += (p, n) => calls.Add($"UICoin {p} {n}");
        EventManager.addExperience += e => calls.Add($"addExperience {e}");
        EventManager.addScore += s => calls.Add($"addScore {s}");
        EventManager.activateCooldown += (s, step) => calls.Add($"activateCooldown {s} {step}");
        EventManager.resetPositions += () => calls.Add("resetPositions");
        EventManager.skinSelected += n => calls.Add($"skinSelected {n}");
        // Objects are written by name, which tells the laser and the item apart.
        EventManager.laserDestroyed += o => calls.Add($"laserDestroyed {o.Name}");
        EventManager.itemDestroyed += o => calls.Add($"itemDestroyed {o.Name}");
        EventManager.userNameChanged += n => calls.Add($"userNameChanged {n}");
        EventManager.gameUserNameChanged += () => calls.Add("gameUserNameChanged");
        EventManager.gameResetUserName += () => calls.Add("gameResetUserName");
    }
}
