/*
 * Plays a stage without a display, with hazards, pickups, the bat, its cyclones and the
 * background, and checks that a warmed-up game allocates no managed memory. Waves spawns objects
 * from inside the game loop, while Play presses keys, casts spells and steps the frames. Play
 * notes allocating frames in allocatingFrames and MadeCounts shows which pools grew, so a failure
 * says where to look.
 */
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

public sealed class RunAllocationTests : IDisposable
{
    private readonly RunObjectsFixture run = new(logEvents: false);
    /// <summary>
    /// Gets an entry only when a frame allocated, because building the text allocates too and would
    /// count in the measured total.
    /// </summary>
    private readonly List<string> allocatingFrames = new();

    public void Dispose() => run.Dispose();

    /// <summary>Sends waves of every kind down the lanes, as the spawner would, from the pools.</summary>
    private sealed class Waves : Behaviour
    {
        private static readonly PoolID[] Kinds = [PoolID.Garlic, PoolID.SilverBullet, PoolID.Stake, PoolID.Coin, PoolID.Health, PoolID.Garlic];
        public RunObjectsFixture? Run;
        private float next;
        private int wave;

        protected override void Update()
        {
            next -= Time.DeltaTime;
            if (next > 0f) return;
            next = 0.4f;
            wave++;
            var kind = Kinds[wave % Kinds.Length];
            // Stakes use lanes 1 to 4, the other kinds 0 to 4. Wave 2 is a stake in lane 2 % 4 + 1
            // = 3, and wave 8 is one in lane 8 % 4 + 1 = 1.
            float lane = Lanes.Height((LanePosition)(wave % (kind == PoolID.Stake ? 4 : 5) + (kind == PoolID.Stake ? 1 : 0)));
            Run!.Spawn(kind, 30f, lane);
        }
    }

    [Fact]
    public void A_running_stage_with_the_bat_its_cyclones_and_the_background_allocates_nothing_per_frame()
    {
        run.Line(RunTags.ScoreLine, -15f);
        RunTemplates.BuildDestroyLine();
        var background = BackgroundTemplate.Build();
        var bat = BatTemplate.Build(run.Camera);
        bat.SetPlayer(new PlayerProperties { Health = 100f, MaxSections = 30, MoveTime = 0.2f, HealthPickUpMultiplier = 1f }, true);
        bat.Enabled = true;
        new GameObject("Waves").AddComponent<Waves>(w => w.Run = run);

        // A stage-up's rush makes every layer leapfrog, so each tile has carried its partner once.
        background.UpdateSpeed(true);
        Play(bat, 300);
        background.UpdateSpeed(false);
        Play(bat, 2700);
        allocatingFrames.Clear();
        // Builds a dictionary, so it has to run before the byte counter is read.
        var madeBefore = MadeCounts();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(bat, 3600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A pool that had to grow means the stage kept more objects out than during the warm-up.
        var grown = MadeCounts().Where(k => k.Value != madeBefore[k.Key]).Select(k => $"{k.Key} pool {madeBefore[k.Key]} -> {k.Value}");
        Assert.True(allocated == 0, string.Join("\n", allocatingFrames.Concat(grown)));
        Assert.True(bat.GameObject.ActiveSelf);
        Assert.Equal(0, run.Host.Runtime.ExceptionCount);
    }

    private Dictionary<PoolID, int> MadeCounts() => Enum.GetValues<PoolID>().ToDictionary(k => k, run.Pool.MadeCount);

    private void Play(PlayerController bat, int frames)
    {
        var input = run.Host.Input;
        for (int frame = 1; frame <= frames; frame++)
        {
            var key = (frame / 45) % 4 < 2 ? Key.Up : Key.Down;
            // The key is down for one frame in 45 and released on the next: up at frame 45, down
            // at 90 and 135, up again at 180.
            input.SetKey(key, frame % 45 == 0);
            if (frame % 180 == 0) bat.StartCycloneSpell(3);
            long b = GC.GetAllocatedBytesForCurrentThread();
            int collections = GC.CollectionCount(0);
            run.Host.Step();
            long d = GC.GetAllocatedBytesForCurrentThread() - b;
            if (d > 0) allocatingFrames.Add($"frame {frame}: {d} bytes, {GC.CollectionCount(0) - collections} collections during it");
        }
    }
}
