/*
 * Checks transforms against the matrix products of System.Numerics, and checks parenting, lookup
 * and child counts. The plain cases compare within a small distance. The random and special-value
 * cases compare bit by bit, so a shortcut in the transform code may change no result, not even the
 * sign of a zero. These cases reuse one root and one child through many changes, so a stale stored
 * value would show as a mismatch. SetRandomPair sets local values and returns the expected
 * matrices, and SameBits and Bits do the exact comparison.
 */
using System.Numerics;

namespace Nightflit.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// A NaN distance fails too, since NaN is not less than anything.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_follows_parent_translation_rotation_and_scale()
    {
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(1, 0, 0);
        parent.LocalPosition = new Vector3(10, 5, 1);
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector3(2, 2, 1);

        // Scale comes first, then turn, then move: (1, 0) doubles to (2, 0), a quarter turn makes
        // it (0, 2), and the parent's position brings it to (10, 7). Z is only moved, 0 + 1.
        Near(new Vector3(10, 7, 1), child.Position);
        Assert.Equal(90, child.Rotation, 3);
        Near(new Vector3(2, 2, 1), child.LossyScale);
    }

    [Fact]
    public void Reparenting_keeps_world_values_unless_asked_not_to()
    {
        var a = new GameObject("a").Transform;
        a.LocalPosition = new Vector3(3, 4, 0);
        a.LocalRotation = 30;
        var b = new GameObject("b").Transform;
        b.LocalPosition = new Vector3(-2, 1, 0);
        b.LocalRotation = 45;
        b.LocalScale = new Vector3(0.5f, 0.5f, 1);

        // World values are kept by default, so the local ones must be worked out anew: a turn of
        // 30 - 45 = -15 degrees and a scale of 1 / 0.5 = 2.
        a.SetParent(b);
        Near(new Vector3(3, 4, 0), a.Position);
        Assert.Equal(30, a.Rotation, 3);
        Near(Vector3.One, a.LossyScale);

        var c = new GameObject("c").Transform;
        c.LocalPosition = new Vector3(1, 1, 0);
        // Here the local values stay as they are and the world position moves with the new parent.
        c.SetParent(b, worldPositionStays: false);
        Near(new Vector3(1, 1, 0), c.LocalPosition);
    }

    [Fact]
    public void Cycles_are_refused_and_paths_are_found()
    {
        var root = new GameObject("root").Transform;
        var mid = new GameObject("mid").Transform;
        var leaf = new GameObject("leaf").Transform;
        mid.SetParent(root);
        leaf.SetParent(mid);
        // The leaf is two levels below the root, so a look at the direct parent alone would miss
        // this cycle; the check has to cover all ancestors.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(leaf));
        // Find follows a path of names starting at the direct children, so a bare "leaf" finds
        // nothing from the root. FindDeep looks below that level too.
        Assert.Same(leaf, root.Find("mid/leaf"));
        Assert.Same(leaf, root.FindDeep("leaf"));
        Assert.Null(root.Find("leaf"));
    }

    [Fact]
    public void Children_belong_to_their_own_parent_only_through_reserving_moving_and_leaving()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var leaf = new GameObject("leaf").Transform;
        var kid = new GameObject("kid").Transform;
        // Reserving makes room only. A count taken from the reserved room would report 2 for b
        // below.
        b.ReserveChildren(2);
        kid.SetParent(a);
        Assert.Equal((1, 0, 0), (a.ChildCount, b.ChildCount, leaf.ChildCount));
        // A move has to take the child from the old parent as well as add it to the new one.
        kid.SetParent(b);
        Assert.Equal((0, 1, 0), (a.ChildCount, b.ChildCount, leaf.ChildCount));
        kid.SetParent(null);
        // The leaf gets its first child just after kid has left b, so mixed-up child storage would
        // show in the count of b or kid.
        new GameObject("late").Transform.SetParent(leaf);
        Assert.Equal((0, 0, 1, 0), (a.ChildCount, b.ChildCount, leaf.ChildCount, kid.ChildCount));
        Assert.Equal("late", leaf.GetChild(0).Name);
    }

    /// <summary>Local values in the order a game changes them: turns back and forth, scales, special angles and zeros.</summary>
    public static TheoryData<float, float, float, float, float> LocalValues => new()
    {
        { 1, 2, 0, 1, 1 }, { 1, 2, 30, 1, 1 }, { 3, 2, 30, 1, 1 }, { 3, 2, 0, 1, 1 }, { 3, 2, -0f, 1, 1 },
        { 3, 2, 90, 1, 1 }, { -0f, 2, 180, 1, 1 }, { 0, 0, 270, -1, 1 }, { 0, 0, -90, 2, -0f },
        { 5, 5, 360, 0.5f, 3 }, { 5, 5, 720.25f, 0.5f, 3 }, { 5, 5, 1e-4f, 1, 1 }, { 5, 5, 1e-4f, 1, 1 },
        { 5, 5, -179.999f, 1, 1 }, { 7, -7, 1234.5f, -2, -2 }, { 7, -7, 1234.5f, -2, -2 }, { 7, -7, 30, 1, 1 },
    };

    [Fact]
    public void The_world_matrix_is_scale_times_turn_times_move_bit_for_bit_through_every_change()
    {
        var root = new GameObject("root").Transform;
        var child = new GameObject("child").Transform;
        child.SetParent(root, worldPositionStays: false);
        child.LocalPosition = new Vector3(0.5f, -1, 0);
        child.LocalRotation = 15;
        // The rows go into the same two transforms one after another, so what is left from the
        // last row matters. From the second row to the third only x changes, and two rows repeat
        // the one before exactly.
        foreach (var row in LocalValues)
        {
            var (x, y, degrees, sx, sy) = ((float)row[0], (float)row[1], (float)row[2], (float)row[3], (float)row[4]);
            root.LocalPosition = new Vector3(x, y, 0);
            root.LocalRotation = degrees;
            root.LocalScale = new Vector3(sx, sy, 1);
            // System.Numerics multiplies row vectors from the left, so the leftmost matrix acts
            // first: scale, turn, move. Another order gives other results, and even another
            // grouping can round differently.
            var local = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(degrees * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(x, y);
            var childLocal = Matrix3x2.CreateScale(1, 1) * Matrix3x2.CreateRotation(15 * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(0.5f, -1);

            SameBits(local, root.LocalToWorld);
            // The child's matrix stands on the left because its own values apply before its
            // parent's.
            SameBits(childLocal * local, child.LocalToWorld);
        }
    }

    [Fact]
    public void The_turn_is_the_library_rotation_bit_for_bit_over_many_angles()
    {
        // A fixed seed gives the same angles on each run, so a failure can be repeated.
        var random = new Random(12);
        var angles = new List<float>();
        // Two full turns either way, -720 to 720 degrees, converted to radians. The next loop adds
        // raw radians up to a million either way, where neighbouring floats lie far apart.
        for (int i = 0; i < 400_000; i++) angles.Add((float)(random.NextDouble() * 1440 - 720) * Mathf.Deg2Rad);
        for (int i = 0; i < 50_000; i++) angles.Add((float)(random.NextDouble() * 2e6 - 1e6));
        // Every float around the quarter and half turns, where exact values take over, and around ±π.
        foreach (var degrees in new[] { 0f, 90, -90, 180, -180, 270, 360, -360, 450, 720 })
        {
            float up = degrees * Mathf.Deg2Rad, down = up;
            // Steps to the next float above and below, 5,000 times each way, so the exact edge
            // where a special case begins is crossed and not jumped over. The starting angle goes
            // in twice, which does no harm.
            for (int i = 0; i < 5_000; i++) { angles.Add(up); angles.Add(down); up = MathF.BitIncrement(up); down = MathF.BitDecrement(down); }
        }
        angles.AddRange([MathF.PI, -MathF.PI, -0f, float.Epsilon, 1e30f, -1e30f, float.NaN, float.PositiveInfinity]);

        foreach (var radians in angles)
        {
            var (cos, sin) = Transform.Turn(radians);
            // Turn gives only cosine and sine, so the matrix is built here in the library's
            // layout. Negating a sine of 0 gives -0, so the sign of a zero sine must match as
            // well.
            SameBits(Matrix3x2.CreateRotation(radians), new Matrix3x2(cos, sin, -sin, cos, 0, 0));
        }
    }

    [Fact]
    public void World_matrices_of_random_local_values_are_the_library_products_bit_for_bit()
    {
        var random = new Random(7);
        var root = new GameObject("root").Transform;
        var child = new GameObject("child").Transform;
        child.SetParent(root, worldPositionStays: false);
        // About one value in twenty is -0, which equals 0 in a normal comparison but has other
        // bits. The rest spread evenly from -range to range.
        float Any(float range) => random.Next(20) == 0 ? -0f : (float)(random.NextDouble() * 2 - 1) * range;
        for (int i = 0; i < 20_000; i++)
        {
            var (local, childLocal, _, _) = SetRandomPair(root, child, Any);
            SameBits(local, root.LocalToWorld);
            SameBits(childLocal * local, child.LocalToWorld);
        }
    }

    /// <summary>Random local values for a root and its child; their local matrices as the library makes them.</summary>
    private static (Matrix3x2 Root, Matrix3x2 Child, float Z, float Degrees) SetRandomPair(Transform root, Transform child, Func<float, float> any)
    {
        // The draws run from left to right out of one random sequence, so moving or adding one
        // changes all later values for the same seed.
        var (x, y, z, degrees, sx, sy) = (any(1e4f), any(50), any(10), any(2000), any(4), any(4));
        var (cx, cy, cDegrees) = (any(10), any(10), any(400));
        root.LocalPosition = new Vector3(x, y, z);
        root.LocalRotation = degrees;
        root.LocalScale = new Vector3(sx, sy, 1);
        child.LocalPosition = new Vector3(cx, cy, 0);
        child.LocalRotation = cDegrees;
        var local = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(degrees * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(x, y);
        // The product with a unit scale is not idle: its added zeros can turn a -0 into 0. Leaving
        // it out would change the expected bits.
        var childLocal = Matrix3x2.CreateScale(1, 1) * Matrix3x2.CreateRotation(cDegrees * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(cx, cy);
        return (local, childLocal, z, degrees);
    }

    /// <summary>Which world value is read first after a change: a root's position and turn come without its matrix.</summary>
    public enum FirstRead { RootPosition, RootMatrix, Child }

    [Theory]
    [InlineData(FirstRead.RootPosition)]
    [InlineData(FirstRead.RootMatrix)]
    [InlineData(FirstRead.Child)]
    public void World_values_read_in_any_order_are_the_library_products_bit_for_bit(FirstRead first)
    {
        var random = new Random(11);
        var root = new GameObject("root").Transform;
        var child = new GameObject("child").Transform;
        child.SetParent(root, worldPositionStays: false);
        float[] odd = [-0f, 0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e30f, -1e-30f];
        // One value in ten is special, so NaN, infinities and both zeros turn up in position, turn
        // and scale and in mixtures of them.
        float Any(float range) => random.Next(10) == 0 ? odd[random.Next(odd.Length)] : (float)(random.NextDouble() * 2 - 1) * range;
        for (int i = 0; i < 20_000; i++)
        {
            var (local, childLocal, z, degrees) = SetRandomPair(root, child, Any);
            var scale = root.LocalScale;
            // At most one of these two reads runs. For RootPosition neither does, so the position
            // below is the first world value asked for after the change.
            if (first == FirstRead.RootMatrix) SameBits(local, root.LocalToWorld);
            if (first == FirstRead.Child) SameBits(childLocal * local, child.LocalToWorld);
            // The expected position comes from the product, not from x and y: with a turn of NaN,
            // zero times NaN makes the library's translation NaN too. Z takes no part in the
            // matrix and must pass through unchanged.
            Assert.Equal(Bits(new Vector3(local.Translation, z)), Bits(root.Position));
            // The world turn of a root is exactly the number that was set. 1,500 degrees stays
            // 1,500 and is not wrapped into one turn.
            Assert.Equal(Bits(degrees), Bits(root.Rotation));
            Assert.Equal(Bits(scale), Bits(root.LossyScale));
            // Read again after the position, so the way that does without the matrix must still
            // leave the right matrix for later readers.
            SameBits(local, root.LocalToWorld);
            SameBits(childLocal * local, child.LocalToWorld);
        }
    }

    private static int[] Bits(Vector3 v) => [Bits(v.X), Bits(v.Y), Bits(v.Z)];

    // Any NaN is one value here: its sign and payload follow the order of operands the JIT happens
    // to pick for the same product, which differs between tiers, not the values.
    private static int Bits(float f) => float.IsNaN(f) ? int.MinValue : BitConverter.SingleToInt32Bits(f);

    /// <summary>
    /// Compares the six elements as integers, because float equality would accept -0 for 0.
    /// </summary>
    private static void SameBits(Matrix3x2 expected, Matrix3x2 actual)
    {
        float[] e = [expected.M11, expected.M12, expected.M21, expected.M22, expected.M31, expected.M32];
        float[] a = [actual.M11, actual.M12, actual.M21, actual.M22, actual.M31, actual.M32];
        Assert.Equal(e.Select(Bits), a.Select(Bits));
    }
}
