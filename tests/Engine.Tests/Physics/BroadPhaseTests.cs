/*
 * Runs the contact pass over crowds of moving areas and checks two things: that it finds the same
 * pairs as a pairwise search, and that it allocates nothing once warm. Both tests call
 * engine.Runtime.Contacts.Step() themselves, so one call is one pass and no frame timing is
 * involved. The pairwise search builds its own world shapes but shares ShapeOverlap.Test, so a
 * mismatch points at how pairs are found or kept rather than at the shape maths.
 */
using System.Numerics;

namespace Nightflit.Engine.Tests.Physics;

public sealed class BroadPhaseTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// A seeded crowd of every kind of area, with a few long ones that span the field, moved, teleported,
    /// turned off and on between passes: the contacts must be exactly the pairs a brute-force check finds.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void The_contacts_are_the_pairs_that_a_brute_force_check_finds(int seed)
    {
        // All randomness comes from this one generator, so a seed replays the same field. Adding
        // or reordering a draw changes every later value.
        var rng = new Random(seed);
        var areas = new List<Collider2D>();
        for (int i = 0; i < 300; i++) areas.Add(MakeRandomArea(rng, i));
        areas.Add(MakeLongEdge());

        // The areas carry over between rounds, so a pass meets contacts that begin, last and end,
        // not just a fresh field.
        for (int round = 0; round < 12; round++)
        {
            Shake(rng, areas);
            engine.Runtime.Contacts.Step();
            var expected = BruteForcePairs(areas);
            // The equal count rules out extra contacts and the loop below rules out missing ones;
            // neither check is enough alone.
            Assert.Equal(expected.Count, engine.Runtime.Contacts.ContactCount);
            foreach (var (a, b) in expected) Assert.True(a.IsTouching(b), $"round {round}: {a.Name} and {b.Name} should touch");
        }
    }

    private static Collider2D MakeRandomArea(Random rng, int i)
    {
        var go = new GameObject($"a{i}");
        go.Transform.LocalPosition = new Vector3(rng.NextSingle() * 60, rng.NextSingle() * 20, 0);
        go.Transform.LocalRotation = rng.NextSingle() * 360;
        // 300 areas cycle through the three kinds, 100 of each.
        switch (i % 3)
        {
            case 0: return go.AddComponent<CircleCollider2D>(c => c.Radius = 0.2f + rng.NextSingle());
            case 1: return go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.3f + rng.NextSingle() * 2, 0.3f + rng.NextSingle()));
            default:
                return go.AddComponent<EdgeCollider2D>(e =>
                {
                    e.SetPoints([Vector2.Zero, new(rng.NextSingle() * 3, 0), new(rng.NextSingle() * 3, rng.NextSingle() * 2)]);
                    e.EdgeRadius = rng.NextSingle() * 0.3f;
                });
        }
    }

    /// <summary>A beam across the whole field: its bounds reach every area in the sweep.</summary>
    private static Collider2D MakeLongEdge()
    {
        // The beam goes into the same list as the others, so Shake also moves, turns and disables
        // it.
        var go = new GameObject("beam");
        return go.AddComponent<EdgeCollider2D>(e => e.SetPoints([new(-5, 10), new(65, 10)]));
    }

    private static void Shake(Random rng, List<Collider2D> areas)
    {
        foreach (var a in areas)
        {
            var t = a.Transform;
            // Of 20 rolls, one teleports, one toggles Enabled and 18 nudge by up to half a unit on
            // each axis. A disabled area keeps drawing rolls, which is how it comes back.
            int roll = rng.Next(20);
            if (roll == 0) t.LocalPosition = new Vector3(rng.NextSingle() * 60, rng.NextSingle() * 20, 0);
            else if (roll == 1) a.Enabled = !a.Enabled;
            else t.Translate(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f);
            t.LocalRotation += rng.NextSingle() * 20;
        }
    }

    private static List<(Collider2D, Collider2D)> BruteForcePairs(List<Collider2D> areas)
    {
        var pairs = new List<(Collider2D, Collider2D)>();
        var shapes = new WorldShape[areas.Count];
        // Shapes are built for disabled areas too, so that index i means the same area in both
        // lists; the liveness check comes later.
        for (int i = 0; i < areas.Count; i++) areas[i].BuildWorldShape(ref shapes[i]);
        // Starting j at i + 1 visits each unordered pair once and never pairs an area with itself,
        // which matches how ContactCount counts.
        for (int i = 0; i < areas.Count; i++)
        for (int j = i + 1; j < areas.Count; j++)
        {
            var a = areas[i];
            var b = areas[j];
            if (a.IsActiveAndEnabled && b.IsActiveAndEnabled && ShapeOverlap.Test(shapes[i], shapes[j])) pairs.Add((a, b));
        }
        return pairs;
    }

    private sealed class ContactCounter : Behaviour
    {
        public int Enters, Exits;
        protected internal override void OnTriggerEnter2D(Collider2D other) => Enters++;
        protected internal override void OnTriggerExit2D(Collider2D other) => Exits++;
    }

    [Fact]
    public void A_pass_in_steady_play_allocates_nothing()
    {
        var movers = new List<Transform>();
        var counters = new List<ContactCounter>();
        for (int i = 0; i < 400; i++)
        {
            var go = new GameObject($"m{i}");
            // Lays out 80 columns by 5 rows, odd movers shifted by half a unit: i = 81 lands at
            // (1.5, 1).
            go.Transform.LocalPosition = new Vector3(i % 80 + (i % 2) * 0.5f, i / 80, 0);
            if (i % 2 == 0) go.AddComponent<CircleCollider2D>(c => c.Radius = 0.4f);
            else go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.8f, 0.6f));
            counters.Add(go.AddComponent<ContactCounter>());
            movers.Add(go.Transform);
        }

        void Run(int steps)
        {
            for (int s = 0; s < steps; s++)
            {
                for (int i = 0; i < movers.Count; i++)
                {
                    var t = movers[i];
                    // Speeds are 0.05, 0.10 or 0.15 per step by i % 3, so neighbours drift past
                    // each other and contacts keep changing. A mover that passes zero wraps to the
                    // right: -0.05 becomes 79.95.
                    float x = t.LocalPosition.X - (i % 3 + 1) * 0.05f;
                    t.LocalPosition = new Vector3(x < 0 ? x + 80 : x, t.LocalPosition.Y, 0);
                }
                engine.Runtime.Contacts.Step();
            }
        }

        // Even the slowest mover covers 100 units here, more than one 80-unit lap.
        Run(2000); // every buffer and the contact table reach their working size
        // Summed before the byte counter is read, because LINQ may allocate and would spoil the
        // measurement. The closing sum comes after the byte check for the same reason.
        int entersBefore = counters.Sum(c => c.Enters);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(counters.Sum(c => c.Enters) - entersBefore > 100, "contacts should begin and end while measured");
    }
}
