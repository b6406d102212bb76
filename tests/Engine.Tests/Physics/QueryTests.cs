/*
 * Checks that Physics2D queries and the colliders' own overlap methods answer for the moment of
 * the call, not for the last contact pass. Tests change a transform or a collider and query
 * straight away, with no step between, so a world shape kept from earlier would give a wrong
 * answer. Results lists are reused from query to query, which shows that each call replaces the
 * old contents. The last test compares log counters to tell refused input from input that is
 * merely corrected.
 */
using System.Numerics;

namespace Nightflit.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Queries_see_live_areas_where_they_are_now()
    {
        var circle = new GameObject("circle").AddComponent<CircleCollider2D>();
        var box = new GameObject("box").AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2, 2));
        box.Transform.LocalPosition = new Vector3(5, 0, 0);
        var hidden = new GameObject("hidden").AddComponent<CircleCollider2D>();
        hidden.GameObject.SetActive(false);

        // The hidden circle stands at the same spot, so this also shows that an inactive area is
        // passed over.
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(0.3f, 0)));
        // The 2 by 2 box at x = 5 spans 4 to 6 and -1 to 1, so the point lies just inside its
        // corner.
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(5.9f, 0.9f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.5f, 0)));

        // Moved after the last step: the query follows at once.
        circle.Transform.LocalPosition = new Vector3(2.5f, 0, 0);
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(2.5f, 0)));
        Assert.True(circle.OverlapPoint(new Vector2(2.8f, 0)));

        // Starts with a stale entry that must be gone after the query.
        var results = new List<Collider2D> { hidden };
        // The query reaches from 2.9 to 4.1; the circle ends at 3.0 and the box begins at 4, so
        // each is met by 0.1.
        Assert.Equal(2, Physics2D.OverlapCircle(new Vector2(3.5f, 0), 0.6f, results));
        Assert.Equal([box, circle], results.OrderBy(c => c.Name).ToList());

        // Disabling takes effect without a step: only the box is left for the next query.
        circle.Enabled = false;
        Assert.Equal(1, Physics2D.OverlapCircle(new Vector2(3.5f, 0), 0.6f, results));
        Assert.Equal(0, Physics2D.OverlapCircle(new Vector2(0, 0), 0.1f, results));
    }

    /// <summary>Each change moves or grows the area at (0, 0) so that it reaches the point (3, 0).</summary>
    public static TheoryData<string> ChangesAfterAMeasure => new()
    {
        "move object", "move parent", "scale parent", "turn parent", "radius", "offset", "box size", "edge points", "edge radius",
    };

    [Theory]
    [MemberData(nameof(ChangesAfterAMeasure))]
    public void An_area_changed_after_being_measured_is_seen_where_it_is_now(string change)
    {
        var parent = new GameObject("parent");
        Collider2D area = change switch
        {
            "box size" => new GameObject("area").AddComponent<BoxCollider2D>(),
            "edge points" or "edge radius" => new GameObject("area").AddComponent<EdgeCollider2D>(),
            _ => new GameObject("area").AddComponent<CircleCollider2D>(),
        };
        area.Transform.SetParent(parent.Transform);
        // This case starts at (0, 3) rather than the origin, because a turn about the parent would
        // not move an area at its centre. Turning by -90 takes (0, 3) to (3, 0).
        if (change == "turn parent") area.Transform.LocalPosition = new Vector3(0, 3, 0);
        var target = new Vector2(3, 0);
        // The step and the query after it make the engine measure the area in its old state, so
        // the change below comes after a measure that could have been kept.
        engine.Step(2);
        Assert.Null(Physics2D.OverlapPoint(target));

        switch (change)
        {
            case "move object": area.Transform.LocalPosition = new Vector3(3, 0, 0); break;
            case "move parent": parent.Transform.LocalPosition = new Vector3(3, 0, 0); break;
            // The circle's radius of 0.5 grows to 3.5, enough to cover the point at 3.
            case "scale parent": parent.Transform.LocalScale = new Vector3(7, 7, 1); break;
            case "turn parent": parent.Transform.LocalRotation = -90; break;
            case "radius": ((CircleCollider2D)area).Radius = 3; break;
            case "offset": area.Offset = new Vector2(3, 0); break;
            // A width of 6.2 puts the right side at 3.1, just past the target.
            case "box size": ((BoxCollider2D)area).Size = new Vector2(6.2f, 1); break;
            case "edge points": ((EdgeCollider2D)area).Points = new[] { Vector2.Zero, new Vector2(3, 0) }; break;
            case "edge radius": ((EdgeCollider2D)area).EdgeRadius = 2.6f; break;
        }

        Assert.Same(area, Physics2D.OverlapPoint(target));
        // A radius of 0 is valid and works as a test of a single point.
        Assert.True(area.OverlapCircle(target, 0f));
        var results = new List<Collider2D>();
        Assert.Equal(1, Physics2D.OverlapArea(target, target + Vector2.One, results));
        // The contact pass sees the change too: a small area parked at the point now touches it.
        var (_, recorder, _) = ContactRecorder.Spawn<CircleCollider2D>("probe", target);
        engine.Step(2);
        Assert.Equal(["enter area"], recorder.Events);
    }

    [Fact]
    public void OverlapArea_takes_the_areas_whose_bounds_meet_the_rectangle_either_way_round()
    {
        var near = new GameObject("near").AddComponent<CircleCollider2D>();
        near.Transform.LocalPosition = new Vector3(2, 2, 0);
        var far = new GameObject("far").AddComponent<BoxCollider2D>();
        far.Transform.LocalPosition = new Vector3(10, 0, 0);
        var results = new List<Collider2D> { far };

        // The corners are given as upper right and lower left, so the query has to sort them. The
        // list held far beforehand and must end up with near alone.
        Assert.Equal(1, Physics2D.OverlapArea(new Vector2(4, 4), new Vector2(0, 1.6f), results));
        Assert.Same(near, results[0]);
        // A circle's bounds are its square: the corner just off the circle still counts, the exact test says no.
        Assert.Equal(1, Physics2D.OverlapArea(new Vector2(2.45f, 2.45f), new Vector2(3, 3), results));
        // The point is 0.45 off the centre on both axes, about 0.64 away, so it is outside the
        // radius of 0.5 though inside the square that reaches 2.5.
        Assert.False(near.OverlapCircle(new Vector2(2.45f, 2.45f), 0f));
        // This rectangle lies in the gap between the two areas.
        Assert.Equal(0, Physics2D.OverlapArea(new Vector2(5, -1), new Vector2(9.4f, 1), results));
        Assert.Equal(0, Physics2D.OverlapArea(new Vector2(float.NaN, 0), Vector2.One, results));
    }

    [Fact]
    public void Bad_query_input_is_logged_and_answers_nothing()
    {
        new GameObject("circle").AddComponent<CircleCollider2D>();
        var log = engine.Runtime.DebugLog;
        // Compared as differences, so entries logged earlier do not matter.
        int errors = log.Errors, warnings = log.Warnings;

        // A missing list is the one input here that counts as an error; the NaN radius, the
        // infinite point and the negative radius are warnings, which makes 1 and 3 below.
        Assert.Equal(0, Physics2D.OverlapCircle(Vector2.Zero, 1, null!));
        Assert.Equal(0, Physics2D.OverlapCircle(Vector2.Zero, float.NaN, new List<Collider2D>()));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(float.PositiveInfinity, 0)));
        // Unlike the others, a negative radius still gets an answer: it warns, yet finds the
        // circle around the origin.
        Assert.Equal(1, Physics2D.OverlapCircle(Vector2.Zero, -1, new List<Collider2D>()));

        Assert.Equal(errors + 1, log.Errors);
        Assert.Equal(warnings + 3, log.Warnings);
    }
}
