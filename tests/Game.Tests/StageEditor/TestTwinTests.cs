/*
 * Checks the parts that the test run has for itself: its pooled objects, event hub, HUD and
 * spells. The tests lay out waves in the editor, press Test through StartTest, and then compare
 * live objects, bar values and time scales with worked numbers while the fixture moves the clock.
 * LongStage keeps a stage open long enough for slow effects to be measured, and FlyAndCount
 * samples the HUD coins as they fly. Tuning, options and event handlers have to be set before
 * StartTest, because the run takes up its values and sends its first events from there on.
 */
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.StageEditor;
using EditorLane = Nightflit.Game.StageEditor.WaveLanePosition;

namespace Nightflit.Game.Tests;

/// <summary>
/// The test run's own components in the real editor scene: the test kinds from the test pool with
/// the tuning of their run kinds, the editor's own event hub, and where the test's bat, HUD and
/// spells differ from the run's.
/// </summary>
public sealed class TestTwinTests : IDisposable
{
    private readonly EditorFixture editor = new();

    public void Dispose() => editor.Dispose();

    private StageEditorManager M => editor.Editor;
    private TestingUIManager Hud => editor.Test.Hud!;

    private void StartTest()
    {
        editor.Tap(editor.Named<Button>("Test"));
        Assert.True(M.IsTesting);
    }

    /// <summary>A first wave of <paramref name="delay"/> seconds holding the objects, then a garlic in the top lane that keeps the stage going.</summary>
    private void LongStage(float delay, params (EditorLane Lane, PoolID Kind)[] items)
    {
        // The invariant culture writes a decimal point whatever the machine's language, so the
        // field's text does not depend on where the test runs.
        editor.Enter(editor.Wave(0, 0).WaveInputField!, delay.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The garlic goes in before the wave button is tapped because a new wave copies the lanes
        // of the one before it. Both waves therefore hold it, and the second one cannot come until
        // the first wave's delay is over.
        editor.Place(0, 0, EditorLane.Top, PoolID.TestingGarlic);
        editor.TapButton(editor.Wave(0, 0), c => c.AddWaveButton);
        // These go in last and into wave 0 only, so they are not copied into the second wave. An
        // item given for the top lane replaces the first wave's garlic.
        foreach (var (lane, kind) in items) editor.Place(0, 0, lane, kind);
    }

    [Fact]
    public void Each_stored_test_kind_spawns_from_the_test_pool_with_its_twin_and_the_tuning_of_its_run_kind()
    {
        editor.ShowPlayerOptions();
        editor.Enter(M.HealthPackInputField!, "3");
        editor.ShowStages();
        editor.Place(0, 0, EditorLane.Top, PoolID.TestingGarlic);
        editor.Place(0, 0, EditorLane.Upper, PoolID.TestingSilverBullet);
        editor.Place(0, 0, EditorLane.Middle, PoolID.TestingCoin);
        editor.Place(0, 0, EditorLane.Lower, PoolID.TestingStake);
        editor.Place(0, 0, EditorLane.Bottom, PoolID.TestingHealth);
        editor.TapButton(editor.Wave(0, 0), c => c.AddWaveButton);
        // The added wave starts with all five objects of the first. Four lanes are emptied here
        // and the top one is overwritten, which leaves the laser alone.
        foreach (var lane in new[] { EditorLane.Upper, EditorLane.Middle, EditorLane.Lower, EditorLane.Bottom })
            editor.Place(0, 1, lane, PoolID.None);
        editor.Place(0, 1, EditorLane.Top, PoolID.TestingLaser);
        StartTest();

        // The list runs from the top lane down, the same order as the table below, so index i
        // pairs an object with its row.
        var items = editor.Test.Spawner!.bossWaveItems;
        Assert.Equal(5, items.Count);
        // Kind, speed, damage, score, heal, coins: the shipped tuning of the run kinds; the heal is the challenge's pack.
        var expected = new (PoolID Kind, float Speed, float Damage, int Score, float Heal, int Coins)[]
        {
            (PoolID.TestingGarlic, 11f, 1.5f, 10, 0f, 0),
            (PoolID.TestingSilverBullet, 16f, 2f, 15, 0f, 0),
            (PoolID.TestingCoin, 10f, 0f, 5, 0f, 1),
            (PoolID.TestingStake, 12f, 2.5f, 20, 0f, 0),
            (PoolID.TestingHealth, 9f, 0f, 5, 3f, 0),
        };
        for (int i = 0; i < expected.Length; i++)
        {
            var (kind, speed, damage, score, heal, coins) = expected[i];
            var item = items[i].GetComponent<TestingObjectController>();
            Assert.True(item is not null, $"{kind} is flown by the test's object controller");
            Assert.Equal(kind, item!.ObjectId);
            Assert.Equal((speed, damage, score, heal, coins), (item.ObjectSpeed, item.ObjectDamage, item.ObjectScore, item.ObjectHealth, item.ObjectCoins));
        }
        Assert.NotNull(items[3].GetComponent<TestingStakeController>());
        Assert.Null(items[3].GetComponent<StakeController>());

        // Each flies left at its speed, the stake by its own component.
        var startX = items.Select(i => i.Transform.Position.X).ToArray();
        editor.Run(0.5f);
        // A garlic at speed 11 should cover 11 × 0.5 = 5.5 times the aspect factor. The last
        // argument is a float and so a tolerance in distance, which leaves room for the frame
        // steps; in other assertions the whole number 3 means decimal places.
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i].Speed * 0.5f * ScreenManager.AspectCorrect, startX[i] - items[i].Transform.Position.X, 0.25f);

        // The list shrinks as objects are destroyed and can be empty for a moment, so the count is
        // tested before the last item is read.
        editor.WaitFor(() => items.Count > 0 && items[^1].GetComponent<TestingLaserController>() is not null, 5f, "the laser of the second wave");
        Assert.Equal(3f, TestingLaserController.TestDamage);
        Assert.Equal(0, editor.Host.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_second_test_flies_its_pooled_objects_by_its_own_health_pack()
    {
        editor.ShowPlayerOptions();
        editor.Enter(M.HealthPackInputField!, "2");
        editor.ShowStages();
        // Two packs: the test pool's ready ones are both woken, so the second test flies one of them again.
        editor.Place(0, 0, EditorLane.Lower, PoolID.TestingHealth);
        editor.Place(0, 0, EditorLane.Bottom, PoolID.TestingHealth);
        StartTest();
        // The spawner's list is live and is filled anew by the second test, so the first test's
        // objects are copied out here for the comparison below.
        var first = editor.Test.Spawner!.bossWaveItems.ToList();
        Assert.All(first, item => Assert.Equal(2f, item.GetComponent<TestingObjectController>()!.ObjectHealth));
        editor.Host.PressKey(Key.Escape);
        editor.WaitFor(() => !M.IsTesting, 5f, "the editor back");

        editor.ShowPlayerOptions();
        editor.Enter(M.HealthPackInputField!, "4");
        editor.ShowStages();
        StartTest();
        var second = editor.Test.Spawner!.bossWaveItems;
        // This proves that an object really was used again. Without it the check for 4 could pass
        // on fresh objects and say nothing about a pack left over with its old heal of 2.
        Assert.Contains(second[0], first);
        Assert.All(second, item => Assert.Equal(4f, item.GetComponent<TestingObjectController>()!.ObjectHealth));
    }

    [Fact]
    public void The_test_run_talks_only_through_the_editors_hub_and_its_hud_keeps_the_score()
    {
        // The six handlers on the run's own events share one counter, so a single stray event of
        // any of these kinds makes it differ from 0.
        int runEvents = 0, testScore = 0, testItems = 0;
        AddScore onRunScore = _ => runEvents++;
        AddExperience onRunExperience = _ => runEvents++;
        AddCoins onRunCoins = _ => runEvents++;
        BossWaveItemDestroyed onRunItem = _ => runEvents++;
        SpawnUICoin onRunUICoin = (_, _) => runEvents++;
        DestroyAllObjects onRunDestroyAll = () => runEvents++;
        AddScore onTestScore = s => testScore += s;
        BossWaveItemDestroyed onTestItem = _ => testItems++;
        // The handlers are attached before the test starts, so events sent while it is starting
        // are counted too.
        EventManager.addScore += onRunScore;
        EventManager.addExperience += onRunExperience;
        EventManager.coinPickedUp += onRunCoins;
        EventManager.itemDestroyed += onRunItem;
        EventManager.UICoin += onRunUICoin;
        EventManager.destroyAllObjects += onRunDestroyAll;
        StageEditorEventManager.Hub.addScore += onTestScore;
        StageEditorEventManager.Hub.itemDestroyed += onTestItem;

        // The bat starts in the middle lane: it collects the coin; the garlic passes it.
        editor.Place(0, 0, EditorLane.Middle, PoolID.TestingCoin);
        editor.Place(0, 0, EditorLane.Top, PoolID.TestingGarlic);
        StartTest();
        editor.WaitFor(() => !M.IsTesting, 30f, "the test to end");

        Assert.Equal(0, runEvents);
        // The collected coin and the garlic that flew past both report themselves as destroyed,
        // which makes two.
        Assert.Equal(2, testItems);
        // Garlic 10 at the score line, the coin 5 when collected.
        Assert.Equal(15, testScore);
        Assert.Equal(15, Hud.score);
        Assert.Equal("15", Hud.ScoreText!.Content);
        Assert.Equal(1, Hud.Coins);
    }

    [Fact]
    public void A_coin_worth_5_flies_five_hud_coins_of_1_without_the_players_bonus_and_30_fly_as_30_coins()
    {
        // The record changed is the one for Coin, not TestingCoin: the test kinds take their
        // tuning from the run kinds, so this sets the worth of the test's coin.
        var coinRecord = PropertiesManager.Instance!.CurrentObjectProperties.Properties.Find(e => e.key == nameof(PoolID.Coin))!.value;
        coinRecord.ObjectCoin = 5;
        // The player's bonus is set to 3 so that its use would be visible: the event would then
        // carry 5 + 3 = 8 instead of 5.
        ObjectController.AdditionalCoins = 3;
        editor.Place(0, 0, EditorLane.Middle, PoolID.TestingCoin);
        editor.Enter(editor.Wave(0, 0).WaveInputField!, "30");
        // The new wave copies the coin, which is then cleared and replaced by a garlic in the top
        // lane. Only one coin is flown, and the 30 s delay keeps the stage open while the HUD
        // coins are counted.
        editor.TapButton(editor.Wave(0, 0), c => c.AddWaveButton);
        editor.Place(0, 1, EditorLane.Middle, PoolID.None);
        editor.Place(0, 1, EditorLane.Top, PoolID.TestingGarlic);
        var amounts = new List<int>();
        SpawnUICoin onCoin = (_, amount) => amounts.Add(amount);
        StageEditorEventManager.Hub.UICoin += onCoin;
        StartTest();

        var flown = FlyAndCount(() => Hud.Coins == 5, 10f);
        // The pickup is a single event with the amount 5; the HUD splits it into five coins of 1.
        Assert.Equal(new[] { 5 }, amounts);
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, flown);

        // The HUD is called directly here, without an event. It already holds 5, so the wait below
        // is for 5 + 30 = 35.
        Hud.SpawnCoin(editor.Test.Player!.Transform.Position, 30);
        flown = FlyAndCount(() => Hud.Coins == 35, 15f);
        Assert.Equal(30, flown.Count);
        Assert.All(flown, v => Assert.Equal(1, v));
    }

    /// <summary>Runs until the condition holds and returns the worth of every HUD coin that set off meanwhile.</summary>
    private List<int> FlyAndCount(Func<bool> done, float seconds)
    {
        var values = new List<int>();
        var flying = new HashSet<HudCoin>();
        var now = new HashSet<HudCoin>();
        var coins = new List<HudCoin>();
        // The condition doubles as the sampler: it looks at the coins under CoinsParent each time
        // it is asked and records those that were not there the time before. It records before it
        // asks done, so coins first seen in the last sample count as well.
        editor.WaitFor(() =>
        {
            now.Clear();
            coins.Clear();
            Hud.CoinsParent!.GameObject.GetComponentsInChildren(coins);
            foreach (var coin in coins)
            {
                now.Add(coin);
                if (!flying.Contains(coin)) values.Add(coin.Value);
            }
            // The set is replaced, not added to. A coin object that was gone in one sample and is
            // back in a later one is a new flight and has to be counted again.
            flying.Clear();
            flying.UnionWith(now);
            return done();
        }, seconds, "the coins to arrive");
        return values;
    }

    [Fact]
    public void The_health_bar_eases_to_a_heal_in_half_a_second_and_a_growing_bar_fills_first_then_stretches_with_the_health()
    {
        editor.ShowPlayerOptions();
        M.MaxHealthSlider!.Value = 2f;
        editor.Enter(M.StartHealthInputField!, "2");
        editor.ShowStages();
        LongStage(60f);
        StartTest();
        var bar = Hud.HealthBar!;
        // The bar starts with a maximum of 5, one section, although the options allow more health
        // than that.
        Assert.Equal((2f, 5f), (bar.Value, bar.Max));

        // H: 2 → 7 crosses into the second section: the bar eases up to 5 in 0.5 s, then grows to 10 in 0.4 s while easing to 7.
        editor.Host.PressKey(Key.H);
        // The health itself is 7 at once; only the bar takes time to follow.
        Assert.Equal(7f, editor.Test.Player!.Health, 3);
        // At 0.23 s of 0.5 s an even rise from 2 to 5 gives about 3.4. The maximum must still be
        // 5, because the bar fills before it stretches.
        editor.Run(0.23f);
        Assert.InRange(bar.Value, 3.2f, 3.8f);
        Assert.Equal(5f, bar.Max);
        // Now 0.63 s have passed, 0.13 s into the 0.4 s of stretching. About a third of the way,
        // the maximum is near 6.6 on its way to 10 and the value near 5.7 on its way to 7.
        editor.Run(0.4f);
        Assert.InRange(bar.Max, 6.6f, 8f);
        Assert.InRange(bar.Value, 5.6f, 6.2f);
        // The two phases take 0.9 s together and 0.93 s have passed, so both numbers have arrived
        // exactly.
        editor.Run(0.3f);
        Assert.Equal((7f, 10f), (bar.Value, bar.Max));

        // A hit eases down over 0.5 s as well (garlic deals 1.5).
        editor.Test.Player.UpdateHealth(-1.5f, lerpHealth: true);
        // Halfway through the 0.5 s the bar is midway between 7 and 5.5, at 6.25.
        editor.Run(0.25f);
        Assert.InRange(bar.Value, 6.1f, 6.4f);
        editor.Run(0.3f);
        Assert.Equal(5.5f, bar.Value, 3);
    }

    [Fact]
    public void The_experience_bar_fills_a_whole_bar_in_3_s_of_game_time()
    {
        // The 60 s wave keeps the first stage running throughout, so no stage-up comes in while
        // the bar is measured.
        LongStage(60f);
        StartTest();
        // The drain that the first stage's start begins is over after 1.5 s.
        editor.Run(1.6f);
        Hud.UpdateExpBar(1f);
        // Half of the 3 s should fill half the bar; the range around 0.5 allows for frame steps.
        editor.Run(1.5f);
        Assert.InRange(Hud.ExperienceBar!.FillAmount, 0.47f, 0.53f);
    }

    [Fact]
    public void Slow_motion_runs_the_test_at_0_6_and_a_cyclone_at_0_8_whatever_the_tuning_says_and_no_seconds_are_shown()
    {
        editor.ShowPlayerOptions();
        editor.Choose(M.SlowMotionDropDown!, 1);
        editor.Choose(M.CycloneDropDown!, 1);
        editor.ShowStages();
        // The stage has to outlast the 25 s recharge and both spells after it, so it is made 200 s
        // long.
        LongStage(200f);
        PropertiesManager.Instance!.UpdateProperties(new FetchedConfigs { SlowMotionTimeScale = 0.3f });
        // Confirms that the tuning really is 0.3 before the run starts; otherwise the 0.6 below
        // would not show that the test run ignores it.
        Assert.Equal(0.3f, PropertiesManager.Instance.SlowMotionTimeScale);
        StartTest();
        var spells = editor.Test.Spells!;
        // The spells begin the test recharging, so neither can be cast straight away.
        Assert.True(spells.cooldown);

        // Level 0: slow motion recharges in 25 s and lasts 4 s; the cyclone recharges in 20 s.
        editor.WaitFor(() => spells.SlowMotionCooldownImage!.FillAmount <= 0f, 40f, "slow motion to be ready");
        editor.Host.PressKey(Key.Digit1);
        Assert.Equal(0.6f, Time.TimeScale);
        Assert.Equal(0.6f, editor.Test.currentTimeScale);
        Assert.False(spells.SlowMotionCooldownText!.GameObject.ActiveSelf);
        // The field's veil shows the test's slow motion.
        editor.Run(0.5f);
        Assert.True(editor.Named<SlowMotionTint>("SlowMotionTint").Alpha > 0.1f);
        editor.WaitFor(() => Time.TimeScale == 1f, 6f, "slow motion to end");

        // No further wait is needed: the cyclone recharges in 20 s, less than the 25 s already
        // spent waiting for slow motion.
        editor.Host.PressKey(Key.Digit2);
        Assert.Equal(0.8f, Time.TimeScale);
        Assert.Equal(0.8f, editor.Test.currentTimeScale);
        editor.WaitFor(() => Time.TimeScale == 1f, 10f, "the cyclone to end");
        Assert.Equal(0, editor.Host.Runtime.ExceptionCount);
    }

    [Fact]
    public void Without_a_server_the_editor_logs_that_it_cannot_connect_keeps_its_tuning_and_writes_no_local_copy()
    {
        // The editor's start has already tried to connect by the time the fixture is ready, so the
        // test only reads the log it left.
        var log = File.ReadAllText(SaveManager.Paths.LogPath);
        Assert.Contains("Failed to connect to server", log);
        Assert.DoesNotContain("Connected to server", log);
        Assert.False(File.Exists(SaveManager.Paths.ConfigsPath));
        // The dropdown still has its six entries, so the menu was filled from the tuning the
        // editor already had.
        Assert.Equal(6, M.SlowMotionDropDown!.Options.Count);
    }
}
