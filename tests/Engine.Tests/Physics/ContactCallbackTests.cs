/*
 * Lets enter and exit hooks destroy, disable, deactivate or spawn areas in the middle of contact
 * reporting, then checks that the sides still hear balanced events. Spawn makes a circle with a
 * ContactRecorder and keeps the recorder in a shared list, so a test can destroy everything at the
 * end and read each recorder afterwards. Trouble shows up as recorder faults, contacts left open
 * or a raised ExceptionCount, not as a throw from the hook. Pass runs a single contact pass; only
 * the random test advances whole frames.
 */
using System.Numerics;

namespace Nightflit.Engine.Tests.Physics;

/// <summary>Hooks that change the world while the contact pass is reporting.</summary>
public sealed class ContactCallbackTests : IDisposable
{
    private readonly EngineFixture engine = new();
    /// <summary>
    /// The list only grows: recorders stay in it after their objects are destroyed, because their
    /// events and faults are read at the end.
    /// </summary>
    private readonly List<ContactRecorder> recorders = new();

    public void Dispose() => engine.Dispose();

    private void Pass() => engine.Runtime.Contacts.Step();

    private ContactRecorder Spawn(string name, Vector2 at, float radius = 1f)
    {
        var (_, rec, _) = ContactRecorder.Spawn<CircleCollider2D>(name, at, c => c.Radius = radius);
        recorders.Add(rec);
        return rec;
    }

    /// <summary>
    /// The keys double as theory case names, and the test looks the delegate up again by key. The
    /// first argument is the hub's recorder, the second the area it has just entered.
    /// </summary>
    private static readonly Dictionary<string, Action<ContactRecorder, Collider2D>> Actions = new()
    {
        ["destroy the other object"] = (_, other) => EngineObject.Destroy(other.GameObject),
        ["destroy its own object"] = (self, _) => EngineObject.Destroy(self.GameObject),
        ["deactivate the other object"] = (_, other) => other.GameObject.SetActive(false),
        ["deactivate its own object"] = (self, _) => self.GameObject.SetActive(false),
        ["disable the other area"] = (_, other) => other.Enabled = false,
        ["destroy the other area"] = (_, other) => EngineObject.Destroy(other),
        ["disable and re-enable its own area"] = (self, _) =>
        {
            // The area is enabled again when the hook returns, so its state alone does not show
            // that it left in between.
            var own = self.GetComponent<Collider2D>()!;
            own.Enabled = false;
            own.Enabled = true;
        },
        ["destroy all three"] = (_, _) =>
        {
            // Looks the objects up by the names the theory gives them, so the two must change
            // together.
            EngineObject.Destroy(GameObject.Find("hub"));
            EngineObject.Destroy(GameObject.Find("x"));
            EngineObject.Destroy(GameObject.Find("y"));
        },
    };

    /// <summary>
    /// Each action is run with the hub made first and made last: 8 actions give 16 cases.
    /// </summary>
    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in Actions.Keys)
        {
            data.Add(name, true);
            data.Add(name, false);
        }
        return data;
    }

    /// <param name="actorFirst">The acting object was made first, so it hears its enters before the other side.</param>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hook_that_changes_areas_during_the_pass_leaves_every_side_balanced(string action, bool actorFirst)
    {
        ContactRecorder? hub = null;
        // Radius 1 circles at 0, 0.5 and -0.5 all overlap one another, x and y included (1 apart,
        // reach 2), so three contacts begin in the same pass while the hook interferes.
        if (actorFirst) hub = Spawn("hub", Vector2.Zero);
        Spawn("x", new Vector2(0.5f, 0));
        Spawn("y", new Vector2(-0.5f, 0));
        hub ??= Spawn("hub", Vector2.Zero);
        bool acted = false;
        hub.OnEnter = (self, other) =>
        {
            // The hub acts on its first enter only; without this, later enters would repeat the
            // action and the contacts might never settle.
            if (acted) return;
            acted = true;
            Actions[action](self, other);
        };

        Pass();
        Assert.True(acted);
        // Two more passes give contacts that begin again, as after a re-enable, time to be
        // reported before the clean-up.
        Pass();
        Pass();
        // Destroying everything must close whatever is still open, so the open counts below have
        // to reach zero. Some cases have destroyed objects already, so this also repeats Destroy
        // on them.
        foreach (var r in recorders) EngineObject.Destroy(r.GameObject);

        Assert.Equal(0, engine.Runtime.ExceptionCount);
        Assert.All(recorders, r => Assert.Empty(r.Faults));
        Assert.All(recorders, r => Assert.Equal(0, r.OpenCount));
        Assert.Equal(0, engine.Runtime.Contacts.ContactCount);
    }

    [Fact]
    public void An_area_spawned_by_a_hook_is_first_reported_at_the_next_pass()
    {
        var hub = Spawn("hub", Vector2.Zero);
        Spawn("x", new Vector2(0.5f, 0));
        ContactRecorder? spawned = null;
        // The hub hears a second enter when the new area is reported; ??= keeps that one from
        // spawning another.
        hub.OnEnter = (_, _) => spawned ??= Spawn("new", Vector2.Zero);

        Pass();
        Assert.NotNull(spawned);
        Assert.Equal(0, spawned.Enters);
        Pass();
        // Sorted because the order of the two enters is not part of the rule being checked.
        Assert.Equal(["enter hub", "enter x"], spawned.Events.Order().ToList());
    }

    [Fact]
    public void A_hook_that_destroys_the_other_side_before_it_is_told_spares_it_the_exit()
    {
        // The hub was made before x and so is told first; its hook runs while x is still waiting
        // for its own enter.
        var hub = Spawn("hub", Vector2.Zero);
        var x = Spawn("x", new Vector2(0.5f, 0));
        hub.OnEnter = (_, other) => EngineObject.Destroy(other);

        Pass();
        Assert.Equal(["enter x", "exit x"], hub.Events);
        Assert.Empty(x.Events); // its area left before its turn: it never heard of the contact
    }

    /// <summary>Dies when it leaves any area, like an enemy that leaves the play field.</summary>
    private sealed class DiesOnExit : Behaviour
    {
        public int Destroys;
        protected internal override void OnTriggerExit2D(Collider2D other) => EngineObject.Destroy(GameObject);
        protected internal override void OnDestroy() => Destroys++;
    }

    [Fact]
    public void An_exit_hook_that_destroys_its_own_object_while_it_is_being_destroyed_changes_nothing()
    {
        var field = Spawn("field", Vector2.Zero, 5f);
        var enemy = new GameObject("enemy");
        var dies = enemy.AddComponent<DiesOnExit>();
        enemy.AddComponent<CircleCollider2D>();
        Pass();

        // Destroying the enemy ends its contact with the field, whose exit hook calls Destroy on
        // the same enemy again. A count of 1 shows that the nested call does not run OnDestroy a
        // second time.
        EngineObject.Destroy(enemy);

        Assert.Equal(1, dies.Destroys);
        Assert.True(enemy.IsDestroyed);
        Assert.Equal(["enter enemy", "exit enemy"], field.Events);
        Assert.Equal(0, engine.Runtime.ExceptionCount);
    }

    [Fact]
    public void Random_hooks_that_destroy_deactivate_disable_and_spawn_never_break_the_rules()
    {
        var rng = new Random(7);
        var hidden = new List<GameObject>();
        var disabled = new List<Collider2D>();
        // Declared before it is assigned because the lambda refers to itself: areas spawned by
        // case 4 get the same hook.
        Action<ContactRecorder, Collider2D> chaos = null!;
        chaos = (self, other) =>
        {
            // Rolls 6 to 11 match no case, so about half the enters change nothing and the crowd
            // is not used up at once.
            switch (rng.Next(12))
            {
                case 0: EngineObject.Destroy(other.GameObject); break;
                case 1: EngineObject.Destroy(self.GameObject); break;
                case 2: other.GameObject.SetActive(false); hidden.Add(other.GameObject); break;
                case 3: other.Enabled = false; disabled.Add(other); break;
                case 4: SpawnRandom(rng).OnEnter = chaos; break;
                case 5: EngineObject.Destroy(other); break;
            }
        };
        for (int i = 0; i < 60; i++) SpawnRandom(rng).OnEnter = chaos;

        for (int frame = 0; frame < 240; frame++)
        {
            // Hooks add to recorders when they spawn, and a List throws if it changes during
            // foreach. The loop relies on enters being raised in engine.Step below, not by moving
            // an object.
            foreach (var r in recorders)
                if (EngineObject.IsAlive(r)) r.Transform.Translate(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f);
            Revive(rng, hidden, g => g.SetActive(true));
            Revive(rng, disabled, c => c.Enabled = true);
            engine.Step();
        }
        foreach (var r in recorders) EngineObject.Destroy(r.GameObject);

        // Guards against an empty success: with few contacts the checks below would pass without
        // testing much.
        Assert.True(recorders.Sum(r => r.Enters) > 200, "the layout should make plenty of contacts");
        Assert.Equal(0, engine.Runtime.ExceptionCount);
        Assert.All(recorders, r => Assert.Empty(r.Faults));
        Assert.All(recorders, r => Assert.Equal(0, r.OpenCount));
        // Areas that were hidden or disabled at the end must be gone from the pass as well, not
        // only the live ones.
        Assert.Equal(0, engine.Runtime.Contacts.AreaCount);
    }

    private ContactRecorder SpawnRandom(Random rng)
    {
        var at = new Vector2(rng.NextSingle() * 12, rng.NextSingle() * 12);
        return Spawn($"r{recorders.Count}", at, 0.3f + rng.NextSingle());
    }

    /// <summary>
    /// Gives each entry a one in ten chance per call. A chosen entry leaves the list even if its
    /// object has died since, in which case it is dropped without being revived.
    /// </summary>
    private static void Revive<T>(Random rng, List<T> list, Action<T> revive) where T : EngineObject
    {
        // Walks backwards so that RemoveAt does not shift an entry that is still to be visited.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (rng.Next(10) != 0) continue;
            if (EngineObject.IsAlive(list[i])) revive(list[i]);
            list.RemoveAt(i);
        }
    }
}
