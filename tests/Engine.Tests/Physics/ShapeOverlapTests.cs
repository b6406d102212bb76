/*
 * Checks when two areas count as touching, mostly from a table of named pairs with the expected
 * answer. An Area is only a recipe: Circle, Box and Edge describe one, and Make turns it into a
 * real object and collider in the running engine. Touches makes a pair, runs one contact pass,
 * asks both sides and destroys the pair, so the next one starts in an empty world. Two further
 * tests follow a box through its parent's transform and an edge through changes to its points.
 */
using System.Numerics;

namespace Nightflit.Engine.Tests.Physics;

/// <summary>Every pair of shapes, placed through real transforms (position, rotation, scale, offset).</summary>
public sealed class ShapeOverlapTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>How to make one area: where its object stands and what collider it gets.</summary>
    private sealed record Area(Vector2 At, float Rotation, Vector2 Scale, Func<GameObject, Collider2D> Add);

    /// <summary>
    /// Radius and offset are local values, applied before the object's scale and rotation.
    /// </summary>
    private static Area Circle(float x, float y, float r, float sx = 1, float sy = 1, float rot = 0, Vector2 offset = default) =>
        new(new(x, y), rot, new(sx, sy), go => go.AddComponent<CircleCollider2D>(c => { c.Radius = r; c.Offset = offset; }));

    /// <summary>
    /// Width and height are local too: a box 1 wide with sx = 4 reaches from -2 to 2 in the world.
    /// </summary>
    private static Area Box(float x, float y, float w, float h, float rot = 0, float sx = 1, float sy = 1) =>
        new(new(x, y), rot, new(sx, sy), go => go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(w, h)));

    /// <summary>An edge on an object at the origin, so its local points are world points.</summary>
    private static Area Edge(float radius, params float[] xy) =>
        new(Vector2.Zero, 0, Vector2.One, go => go.AddComponent<EdgeCollider2D>(e =>
        {
            // Takes the coordinates as a flat x, y, x, y list: six numbers make three points and
            // so two segments. No numbers make an edge without points, which the table uses as a
            // case that touches nothing.
            var pts = new Vector2[xy.Length / 2];
            for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
            e.SetPoints(pts);
            e.EdgeRadius = radius;
        }));

    /// <summary>
    /// Being static, the table outlives any one test's engine, so it holds recipes and no live
    /// colliders. Shapes that just meet count as touching: radius 1 circles 2 apart give true. Many
    /// cases sit close to the limit. The circle off the box corner is 0.85 from (1, 1) with radius
    /// 0.7, though the bounds overlap. Turned 2 by 2 boxes reach 1.414 each, so 2.8 apart still
    /// touches. The diagonal edge passes 0.141 from the box corner, so thickness 0.15 reaches it
    /// and 0 does not.
    /// </summary>
    private static readonly Dictionary<string, (Area A, Area B, bool Touch)> Table = new()
    {
        ["circles overlapping"] = (Circle(0, 0, 1), Circle(1.5f, 0, 1), true),
        ["circles touching at a point"] = (Circle(0, 0, 1), Circle(2, 0, 1), true),
        ["circles with a gap"] = (Circle(0, 0, 1), Circle(2.1f, 0, 1), false),
        ["circle radius follows the larger scale"] = (Circle(0, 0, 1, sx: 1, sy: 3), Circle(3.2f, 0, 0.4f), true),
        ["circle with a negative scale"] = (Circle(0, 0, 1, sx: -2), Circle(2.3f, 0, 0.4f), true),
        ["circle offset turns with its object"] = (Circle(0, 0, 0.2f, rot: 90, offset: new(2, 0)), Circle(0, 2.3f, 0.2f), true),
        ["circle offset not left unturned"] = (Circle(0, 0, 0.2f, rot: 90, offset: new(2, 0)), Circle(2, 0, 0.2f), false),

        ["circle against a box side"] = (Box(0, 0, 2, 2), Circle(1.5f, 0, 0.6f), true),
        ["circle off a box corner, bounds overlapping"] = (Box(0, 0, 2, 2), Circle(1.6f, 1.6f, 0.7f), false),
        ["circle inside a box"] = (Box(0, 0, 2, 2), Circle(0.95f, 0.95f, 0.1f), true),
        ["circle outside a turned box's side"] = (Box(0, 0, 2, 2, rot: 45), Circle(0.95f, 0.95f, 0.1f), false),
        ["circle at a turned box's corner"] = (Box(0, 0, 2, 2, rot: 45), Circle(1.6f, 0, 0.3f), true),
        ["circle against a stretched box"] = (Box(0, 0, 1, 1, sx: 4), Circle(1.8f, 0, 0.1f), true),

        ["boxes overlapping"] = (Box(0, 0, 2, 2), Box(1.5f, 0, 2, 2), true),
        ["boxes with a gap"] = (Box(0, 0, 2, 2), Box(2.2f, 0, 2, 2), false),
        ["turned box clear of a box, bounds overlapping"] = (Box(0, 0, 2, 2, rot: 45), Box(1.8f, 1.8f, 2, 2), false),
        ["turned box reaching into a box"] = (Box(0, 0, 2, 2, rot: 45), Box(1.5f, 1.5f, 2, 2), true),
        ["two turned boxes corner to corner"] = (Box(0, 0, 2, 2, rot: 45), Box(2.8f, 0, 2, 2, rot: 45), true),
        ["two turned boxes clear of each other, bounds overlapping"] = (Box(0, 0, 2, 2, rot: 45), Box(2, 2, 2, 2, rot: 45), false),
        ["boxes turned differently, side to side"] = (Box(0, 0, 2, 2, rot: 30), Box(2.3f, 0, 2, 2, rot: -15), true),

        ["thin edge through a circle"] = (Edge(0, -5, 0, 5, 0), Circle(0, 0.5f, 0.6f), true),
        ["thin edge passing a circle"] = (Edge(0, -5, 0, 5, 0), Circle(0, 1, 0.6f), false),
        ["thick edge reaching a circle"] = (Edge(0.5f, -5, 0, 5, 0), Circle(0, 1, 0.6f), true),
        ["edge end cap reaching a circle"] = (Edge(0.5f, 0, 0, 2, 0), Circle(2.9f, 0, 0.5f), true),
        ["edge end cap short of a circle"] = (Edge(0.5f, 0, 0, 2, 0), Circle(3.1f, 0, 0.5f), false),
        ["polyline touching with its second segment"] = (Edge(0, 0, 0, 2, 0, 2, 2), Circle(2.5f, 1.5f, 0.6f), true),
        ["single point edge"] = (Edge(0.5f, 0, 0), Circle(0.9f, 0, 0.5f), true),
        ["edge without points"] = (Edge(1), Circle(0, 0, 1), false),

        ["thin edge across a box"] = (Edge(0, -3, 0, 3, 0), Box(0, 0, 1, 1), true),
        ["thin edge inside a box"] = (Edge(0, -0.2f, 0, 0.2f, 0), Box(0, 0, 1, 1), true),
        ["thin edge above a box"] = (Edge(0, -3, 1, 3, 1), Box(0, 0, 1, 1), false),
        ["thick edge reaching down to a box"] = (Edge(0.6f, -3, 1, 3, 1), Box(0, 0, 1, 1), true),
        ["diagonal edge missing a box corner"] = (Edge(0, 1.2f, 0, 0, 1.2f), Box(0, 0, 1, 1), false),
        ["thick diagonal edge reaching a box corner"] = (Edge(0.15f, 1.2f, 0, 0, 1.2f), Box(0, 0, 1, 1), true),
        ["edge crossing a turned box's corner"] = (Edge(0, 0.65f, -1, 0.65f, 1), Box(0, 0, 1, 1, rot: 45), true),
        ["edge beside a turned box's corner"] = (Edge(0, 0.75f, -1, 0.75f, 1), Box(0, 0, 1, 1, rot: 45), false),

        ["thin edges crossing"] = (Edge(0, -1, -1, 1, 1), Edge(0, -1, 1, 1, -1), true),
        ["thin edges meeting in a T"] = (Edge(0, 0, 0, 2, 0), Edge(0, 1, 0, 1, 2), true),
        ["thin parallel edges"] = (Edge(0, 0, 0, 2, 0), Edge(0, 0, 0.5f, 2, 0.5f), false),
        ["thick parallel edges"] = (Edge(0.3f, 0, 0, 2, 0), Edge(0.3f, 0, 0.5f, 2, 0.5f), true),
        ["edges overlapping on one line"] = (Edge(0, 0, 0, 2, 0), Edge(0, 1, 0, 3, 0), true),
        ["edges in line with a gap"] = (Edge(0, 0, 0, 1, 0), Edge(0, 1.5f, 0, 3, 0), false),
        ["thick edges in line across the gap"] = (Edge(0.3f, 0, 0, 1, 0), Edge(0.3f, 1.5f, 0, 3, 0), true),
    };

    /// <summary>
    /// Hands out names only; the test fetches the recipes from Table by key, so a new table entry
    /// becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> Cases()
    {
        var data = new TheoryData<string>();
        foreach (var name in Table.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Areas_touch_exactly_when_their_shapes_meet(string name)
    {
        var (a, b, touch) = Table[name];
        // Both creation orders: the pair is handled with either area first.
        Assert.Equal(touch, Touches(a, b));
        Assert.Equal(touch, Touches(b, a));
    }

    /// <summary>
    /// Creates the first area before the second, which lets the caller swap the order, and requires
    /// both areas to give the same answer.
    /// </summary>
    private bool Touches(Area first, Area second)
    {
        var x = Make(first, "first");
        var y = Make(second, "second");
        // A new pair has no contact until a pass has run, so this must come before IsTouching.
        engine.Runtime.Contacts.Step();
        bool touching = x.IsTouching(y);
        Assert.Equal(touching, y.IsTouching(x));
        // Destroyed only after the answer is read, since destroying an area ends its contacts. If
        // the pair were left in place, it would still be there when the swapped pair is made.
        EngineObject.Destroy(x.GameObject);
        EngineObject.Destroy(y.GameObject);
        return touching;
    }

    /// <summary>
    /// The new object has no parent, so the local values set here are also its world position, turn
    /// and scale.
    /// </summary>
    private static Collider2D Make(Area area, string name)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(area.At, 0);
        go.Transform.LocalRotation = area.Rotation;
        go.Transform.LocalScale = new Vector3(area.Scale, 1);
        return area.Add(go);
    }

    [Fact]
    public void A_box_follows_its_parents_turn_and_scale()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        // Made flat, 2 long and 0.2 high, at the origin. Parenting it with worldPositionStays off
        // keeps its local values, so the parent's turn and scale act on it.
        var box = Make(Box(0, 0, 2, 0.2f), "box");
        box.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Set to tell scale from turn: upright and doubled, the box reaches y = 2 and covers the
        // probe at 1.8; upright but not doubled, it would stop at 1.
        var probe = Make(Circle(0, 1.8f, 0.1f), "probe");

        engine.Runtime.Contacts.Step();
        Assert.True(box.IsTouching(probe)); // the 2-long box now stands upright and twice as long

        // Only the parent changes here, and the box lies flat again, 0.2 above and below the axis
        // and far under the probe.
        parent.Transform.LocalRotation = 0;
        engine.Runtime.Contacts.Step();
        Assert.False(box.IsTouching(probe));
    }

    [Fact]
    public void An_edge_follows_its_points_as_they_change_without_allocating()
    {
        var (_, beamRec, beam) = ContactRecorder.Spawn<EdgeCollider2D>("beam", Vector2.Zero, e => e.SetPoints([Vector2.Zero, new(1, 0)]));
        ContactRecorder.Spawn<CircleCollider2D>("target", new Vector2(5, 0));
        // One array is reused for every call, so the test itself allocates nothing while SetPoints
        // is measured.
        var pts = new Vector2[2];

        // The first point stays at the origin, so the beam runs from there to (length, 0). The
        // target, a circle of radius 0.5 at x = 5, begins at 4.5: length 6 meets it, 1 and 2 fall
        // short.
        void Reach(float length)
        {
            pts[1] = new Vector2(length, 0);
            beam.SetPoints(pts);
            engine.Runtime.Contacts.Step();
        }

        Reach(1);
        Assert.Equal(0, beamRec.Enters);
        Reach(6);
        Assert.Equal(["enter target"], beamRec.Events);
        Reach(2);
        Assert.Equal(["enter target", "exit target"], beamRec.Events);

        // Measured after the Reach calls, when the beam has already held two points, and without a
        // contact pass, so the figure covers SetPoints alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) beam.SetPoints(pts);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        // Goes through the Points setter with a different number of points. The first segment runs
        // through the target's centre at x = 5, and as Reach(2) had ended the contact, this makes
        // the second enter.
        beam.Points = [new(5, -1), new(5, 1), new(6, 1)];
        engine.Runtime.Contacts.Step();
        Assert.Equal(3, beam.PointCount);
        Assert.Equal(2, beamRec.Enters);
    }
}
