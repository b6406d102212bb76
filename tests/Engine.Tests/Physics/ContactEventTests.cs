/*
 * Follows contacts from enter to exit and checks who hears them, how often and when. Tests spawn
 * objects through ContactRecorder.Spawn, advance with FixedStep and compare the recorded event
 * strings. Timing is the main rule: an enter, or an exit caused by moving apart, waits for a fixed
 * step, while an area that is disabled, deactivated or destroyed reports its exit within that very
 * call. Tests that check the second kind therefore read the events before stepping again.
 */
using System.Numerics;

namespace Nightflit.Engine.Tests.Physics;

public sealed class ContactEventTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>Enough frames for at least one fixed step.</summary>
    private void FixedStep() => engine.Step(2);

    [Fact]
    public void Enter_and_exit_reach_every_live_behaviour_of_both_objects_with_the_other_area()
    {
        var (ship, shipRec, shipArea) = ContactRecorder.Spawn<CircleCollider2D>("ship", Vector2.Zero);
        var second = ship.AddComponent<ContactRecorder>();
        var muted = ship.AddComponent<ContactRecorder>();
        // Disabled before the first step, so its empty event list shows that a disabled behaviour
        // is skipped while its neighbours on the same object are told.
        muted.Enabled = false;
        var (rock, rockRec, rockArea) = ContactRecorder.Spawn<BoxCollider2D>("rock", new Vector2(0.8f, 0));
        rock.Tag = "Enemy";

        FixedStep();
        Assert.Equal(["enter rock"], shipRec.Events);
        Assert.Equal(["enter rock"], second.Events);
        Assert.Equal(["enter ship"], rockRec.Events);
        Assert.Empty(muted.Events);
        Assert.True(shipRec.IsIn(rockArea) && rockRec.IsIn(shipArea));
        Assert.True(shipArea.IsTouching(rockArea) && rockArea.IsTouching(shipArea));
        Assert.Equal("Enemy", rockArea.Tag);

        // The areas still overlap, and a lasting contact must not be reported again.
        FixedStep();
        Assert.Single(shipRec.Events);

        // Moving the object reports nothing by itself; the exit comes from the step that follows.
        rock.Transform.LocalPosition = new Vector3(5, 0, 0);
        FixedStep();
        Assert.Equal(["enter rock", "exit rock"], shipRec.Events);
        Assert.Equal(["enter ship", "exit ship"], rockRec.Events);
        Assert.False(shipArea.IsTouching(rockArea));
        Assert.Empty(shipRec.Faults);
    }

    /// <summary>
    /// Each string needs a matching arm in the switch of the test below, which throws for an
    /// unknown one.
    /// </summary>
    public static TheoryData<string> WaysToLeave => new()
    {
        "disable area", "deactivate object", "deactivate parent", "destroy object", "destroy area", "destroy parent",
    };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void An_area_that_stops_being_live_reports_exit_to_both_sides_at_once(string way)
    {
        var parent = new GameObject("parent");
        // The recorder comes before the area in the object's list: it must still hear the exit when the object goes.
        var (leaver, leaverRec, area) = ContactRecorder.Spawn<CircleCollider2D>("leaver", Vector2.Zero);
        // The parent stands at the origin without turn or scale, so the leaver stays where it
        // overlaps the stayer.
        leaver.Transform.SetParent(parent.Transform);
        var (stayer, stayerRec, _) = ContactRecorder.Spawn<CircleCollider2D>("stayer", new Vector2(0.5f, 0));
        // Added after the stayer's area, while stayerRec came before it, so both positions in the
        // component list are covered on this side too.
        var stayerLate = stayer.AddComponent<ContactRecorder>();
        FixedStep();
        Assert.Equal(1, leaverRec.Enters);

        // Do runs its first action at once, so the area has already left when the switch returns;
        // only the way back is kept in undo.
        Action undo = way switch
        {
            "disable area" => Do(() => area.Enabled = false, () => area.Enabled = true),
            "deactivate object" => Do(() => leaver.SetActive(false), () => leaver.SetActive(true)),
            "deactivate parent" => Do(() => parent.SetActive(false), () => parent.SetActive(true)),
            "destroy object" => Do(() => EngineObject.Destroy(leaver), null),
            "destroy area" => Do(() => EngineObject.Destroy(area), null),
            "destroy parent" => Do(() => EngineObject.Destroy(parent), null),
            _ => throw new ArgumentOutOfRangeException(nameof(way)),
        };

        Assert.Equal(["enter leaver", "exit leaver"], stayerRec.Events);
        Assert.Equal(["enter leaver", "exit leaver"], stayerLate.Events);
        Assert.Equal(["enter stayer", "exit stayer"], leaverRec.Events);
        Assert.Equal(0, engine.Runtime.Contacts.ContactCount);

        // The exit was already delivered, and the next pass must not deliver it again.
        FixedStep();
        Assert.Equal(1, stayerRec.Exits);

        undo();
        // The destroy cases have no way back: their undo does nothing, and the return of the
        // contact is checked only for an area that still exists.
        if (!area.IsDestroyed)
        {
            Assert.Equal(1, stayerRec.Enters); // not before the next step
            FixedStep();
            Assert.Equal(2, stayerRec.Enters);
            Assert.Equal(2, leaverRec.Enters);
        }
        Assert.Empty(stayerRec.Faults);
        Assert.Empty(leaverRec.Faults);
    }

    /// <summary>
    /// A null comeBack yields an empty action, so the caller can invoke the result without a check.
    /// </summary>
    private static Action Do(Action leave, Action? comeBack)
    {
        leave();
        return comeBack ?? (() => { });
    }

    [Fact]
    public void A_behaviour_listed_before_its_area_hears_the_exit_when_the_object_is_deactivated_or_destroyed()
    {
        ContactRecorder.Spawn<CircleCollider2D>("other", Vector2.Zero);
        var go = new GameObject("host");
        // One recorder goes before the area and one after it, so the exit has to reach both
        // whatever order the object's components are shut down in.
        var first = go.AddComponent<ContactRecorder>();
        go.AddComponent<CircleCollider2D>();
        var last = go.AddComponent<ContactRecorder>();
        FixedStep();

        // Off and on again with no step between: the contact still ends and is entered anew at the
        // next step, which explains the first exit and second enter expected below. The final
        // Destroy supplies the second exit.
        go.SetActive(false);
        go.SetActive(true);
        FixedStep();
        EngineObject.Destroy(go);

        Assert.Equal(["enter other", "exit other", "enter other", "exit other"], first.Events);
        Assert.Equal(first.Events, last.Events);
    }

    [Fact]
    public void No_contacts_are_reported_while_time_is_stopped()
    {
        var (_, a, _) = ContactRecorder.Spawn<CircleCollider2D>("a", Vector2.Zero);
        ContactRecorder.Spawn<CircleCollider2D>("b", new Vector2(0.5f, 0));
        // With the scale at 0, even a whole second of real time brings no enter. The overlap is
        // not lost, only reported once time runs again.
        Time.TimeScale = 0;
        engine.Advance(1f);
        Assert.Equal(0, a.Enters);

        Time.TimeScale = 1;
        FixedStep();
        Assert.Equal(1, a.Enters);
    }

    [Fact]
    public void Areas_of_one_object_never_touch_each_other()
    {
        var (go, rec, _) = ContactRecorder.Spawn<CircleCollider2D>("twin", Vector2.Zero);
        // The box shares the circle's position, so the two would touch if they belonged to
        // different objects.
        go.AddComponent<BoxCollider2D>();
        FixedStep();
        Assert.Equal(0, rec.Enters);
        Assert.Equal(0, engine.Runtime.Contacts.ContactCount);
    }

    [Fact]
    public void An_object_with_two_areas_hears_each_contact_of_each()
    {
        var (go, rec, _) = ContactRecorder.Spawn<CircleCollider2D>("twin", Vector2.Zero);
        go.AddComponent<BoxCollider2D>();
        var (_, otherRec, _) = ContactRecorder.Spawn<CircleCollider2D>("other", new Vector2(0.6f, 0));
        FixedStep();
        // Contacts are counted per pair of areas, not per pair of objects: circle and box each
        // touch the other circle, which makes 2. ContactRecorder keys open contacts by the other
        // area alone, so the second enter counts as a repeat in rec.Faults, and this test compares
        // events only.
        Assert.Equal(["enter other", "enter other"], rec.Events);
        Assert.Equal(2, otherRec.Enters);
        Assert.Equal(2, engine.Runtime.Contacts.ContactCount);
    }

    [Fact]
    public void Bad_numbers_are_refused_with_a_warning_and_never_break_the_pass()
    {
        var log = engine.Runtime.DebugLog;
        var (lost, lostRec, circle) = ContactRecorder.Spawn<CircleCollider2D>("lost", Vector2.Zero);
        var (_, rec, _) = ContactRecorder.Spawn<CircleCollider2D>("fine", new Vector2(0.5f, 0));
        // This pair, far from the broken area, shows whether the rest of the pass still works.
        var (_, far, _) = ContactRecorder.Spawn<CircleCollider2D>("far", new Vector2(30f, 0));
        ContactRecorder.Spawn<CircleCollider2D>("far2", new Vector2(30.5f, 0));

        int before = log.Warnings;
        // NaN is refused and the old radius of 0.5 stays, whereas -1 is clamped to 0. Each logs
        // one warning, hence the + 2.
        circle.Radius = float.NaN;
        Assert.Equal(0.5f, circle.Radius);
        circle.Radius = -1;
        Assert.Equal(0f, circle.Radius);
        Assert.Equal(before + 2, log.Warnings);

        // A NaN position takes the area out of contact altogether, so neither it nor its former
        // neighbour hears an enter. The two steps are needed to show that the warning is not
        // repeated: 2 from the radius plus 1 gives + 3.
        lost.Transform.LocalPosition = new Vector3(float.NaN, 0, 0);
        FixedStep();
        FixedStep();
        Assert.Equal(0, lostRec.Enters);
        Assert.Equal(0, rec.Enters);
        Assert.Equal(1, far.Enters); // the sweep is not thrown off by the broken area
        Assert.Equal(before + 3, log.Warnings); // warned once, not every step
        Assert.Equal(0, engine.Runtime.ExceptionCount);
    }
}
