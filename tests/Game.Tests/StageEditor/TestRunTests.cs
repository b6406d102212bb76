/*
 * Plays edited stages through the editor's Test button and watches the run from outside. A test
 * first lays out waves and options in the editor, then calls StartTest, then moves time on with
 * Run for a fixed span or WaitFor for a condition with a time limit. M.IsTesting marks the run's
 * life: it turns true on the tap and false when the editor is back, about two seconds after the
 * run is decided. The fixture supplies the scene, and a new one is made for each test.
 */
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.StageEditor;
using EditorLane = Nightflit.Game.StageEditor.WaveLanePosition;

namespace Nightflit.Game.Tests;

/// <summary>The editor's test run, started by its test button: the edited stages played to the end and back to the editor.</summary>
public sealed class TestRunTests : IDisposable
{
    private readonly EditorFixture editor = new();

    public void Dispose() => editor.Dispose();

    private StageEditorManager M => editor.Editor;

    /// <summary>
    /// The Test button is tapped on the stages page, so a test that opened the player options calls
    /// ShowStages before this.
    /// </summary>
    private void StartTest()
    {
        editor.Tap(editor.Named<Button>("Test"));
        Assert.True(M.IsTesting);
        Assert.False(M.StageMenu!.ActiveSelf);
    }

    [Fact]
    public void A_one_stage_test_ends_when_its_items_are_gone_shows_stage_2_and_the_editor_is_back_2_s_later()
    {
        // Taken before the run so that the end can show that a coin collected while testing does
        // not reach the player's saved coins.
        int coins = SaveManager.GetCoins();
        editor.Place(0, 0, EditorLane.Middle, PoolID.TestingCoin);
        editor.Place(0, 0, EditorLane.Top, PoolID.TestingGarlic);
        StartTest();
        Assert.Equal(1, editor.Test.CurrentStage);
        Assert.True(editor.Test.Player!.GameObject.ActiveSelf);

        // The stage number moves past the last stage: with one stage it still becomes 2, and that
        // is the sign that the stage was cleared.
        editor.WaitFor(() => editor.Test.CurrentStage == 2, 30f, "the stage to be cleared");
        Assert.Equal(1, editor.Sounds.Started(nameof(SoundManager.StageUp)));
        Assert.Equal("stage 2", editor.Test.Hud!.StageText!.Content);
        Assert.False(editor.Test.Player.GameObject.ActiveSelf);
        // The two runs bracket the return delay of 2 s: after 1.8 s the test is still on, after
        // 2.2 s it is over.
        editor.Run(1.8f);
        Assert.True(M.IsTesting);
        editor.Run(0.4f);

        Assert.False(M.IsTesting);
        Assert.True(M.StageMenu!.ActiveSelf);
        Assert.True(editor.Test.Hud!.score > 0);
        Assert.StartsWith("Test over: all 1 stage(s) cleared", M.StatusText!.Content);
        Assert.Equal(coins, SaveManager.GetCoins());
        Assert.Equal(0, editor.Host.Runtime.ExceptionCount);
    }

    [Fact]
    public void Every_stage_is_played_in_turn_with_the_authored_objects()
    {
        editor.Place(0, 0, EditorLane.Bottom, PoolID.TestingGarlic);
        editor.TapButton(editor.Wave(0, 0), c => c.AddStageButton);
        editor.Place(1, 0, EditorLane.Upper, PoolID.TestingSilverBullet);
        editor.Place(1, 0, EditorLane.Lower, PoolID.TestingLaser);
        StartTest();
        var spawner = editor.Test.Spawner!;
        Assert.Equal(PoolID.TestingGarlic, spawner.bossWaveItems[0].GetComponent<TestingObjectController>()!.ObjectId);

        // The number changes at the stage-up, before the next objects are there, so the wait also
        // asks for both of them.
        editor.WaitFor(() => editor.Test.CurrentStage == 2 && spawner.bossWaveItems.Count == 2, 30f, "the second stage's objects");
        // Items are listed from the top lane down, so the upper lane's bullet is at 0 and the
        // lower lane's laser at 1.
        Assert.Equal(Lanes.Height(WaveLanePosition.Upper), spawner.bossWaveItems[0].Transform.Position.Y);
        Assert.NotNull(spawner.bossWaveItems[1].GetComponent<LaserController>());
        editor.WaitFor(() => !M.IsTesting, 60f, "the test to end");
    }

    [Fact]
    public void A_locked_spell_hides_its_button_and_a_spell_with_a_level_shows_it()
    {
        editor.Place(0, 0, EditorLane.Top, PoolID.TestingGarlic);
        editor.ShowPlayerOptions();
        // Entry 0 of a spell's dropdown locks the spell, and entry 1 gives it its first level.
        editor.Choose(M.SlowMotionDropDown!, 0);
        editor.Choose(M.CycloneDropDown!, 1);
        editor.Choose(M.ShockwaveDropDown!, 0);
        editor.ShowStages();
        StartTest();

        var spells = editor.Test.Spells!;
        Assert.False(spells.SlowMotionSpellButton!.GameObject.ActiveSelf);
        Assert.True(spells.CycloneSpellButton!.GameObject.ActiveSelf);
        Assert.False(spells.ShockwaveSpellButton!.GameObject.ActiveSelf);
        Assert.Equal(0.6f, spells.currentSlowMotionTimeScale);
    }

    [Fact]
    public void Pausing_stops_the_clock_but_does_nothing_between_stages_losing_focus_pauses_and_Escape_leaves_the_test()
    {
        editor.Place(0, 0, EditorLane.Top, PoolID.TestingGarlic);
        // A second stage is needed so that there is a gap between stages to press P in, and a
        // stage after it in which pausing works again.
        editor.TapButton(editor.Wave(0, 0), c => c.AddStageButton);
        editor.Place(1, 0, EditorLane.Top, PoolID.TestingGarlic);
        StartTest();
        editor.Host.PressKey(Key.P);
        Assert.True(editor.Test.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        editor.Tap(editor.Named<Button>("Resume"));
        Assert.Equal(1f, Time.TimeScale);

        editor.WaitFor(() => editor.Test.CurrentStage == 2, 30f, "the stage-up");
        editor.Host.PressKey(Key.P);
        Assert.False(editor.Test.IsPaused);

        // canPause turns true again when the next stage is under way. Without this wait the loss
        // of focus would fall into the gap, where a pause is refused.
        editor.WaitFor(() => editor.Test.canPause, 5f, "the next stage");
        editor.Host.Runtime.SetFocus(false);
        Assert.True(editor.Test.IsPaused);
        editor.Host.Runtime.SetFocus(true);
        editor.Tap(editor.Named<Button>("Resume"));

        editor.Host.PressKey(Key.Escape);
        // Leaving takes the same 2 s as finishing, so 2.2 s is enough to see the editor back.
        editor.Run(2.2f);
        Assert.False(M.IsTesting);
        Assert.False(editor.Test.Player!.GameObject.ActiveSelf);
    }

    [Fact]
    public void H_heals_the_bat_by_5_and_its_death_ends_the_test()
    {
        editor.ShowPlayerOptions();
        // The heal takes the health from 2 to 7, beyond one section of 5, so the maximum is raised
        // before the run starts.
        M.MaxHealthSlider!.Value = 2f;
        editor.Enter(M.StartHealthInputField!, "2");
        editor.ShowStages();
        editor.Enter(editor.Wave(0, 0).WaveInputField!, "30");
        editor.Place(0, 0, EditorLane.Top, PoolID.TestingGarlic);
        StartTest();
        var bat = editor.Test.Player!;
        Assert.Equal(2f, bat.Health);

        editor.Host.PressKey(Key.H);
        editor.Run(1f);
        Assert.Equal(7f, bat.Health, 3);

        // A loss of 100 is far more than the 7 left, so this one call kills the bat. The particles
        // are checked at once, the end of the test only after the return delay.
        bat.UpdateHealth(-100f, lerpHealth: false);
        Assert.True(bat.DeathParticles!.IsPlaying);
        editor.Run(2.3f);
        Assert.False(M.IsTesting);
        Assert.StartsWith("Test over: the bat fell in stage 1 of 1", M.StatusText!.Content);
        Assert.True(M.StageMenu!.ActiveSelf);
    }

    [Fact]
    public void A_test_whose_save_was_refused_still_plays_and_says_afterwards_that_nothing_was_saved()
    {
        editor.Enter(M.ChallengeName!, "no/slash");
        editor.Place(0, 0, EditorLane.Top, PoolID.TestingGarlic);
        StartTest();
        editor.WaitFor(() => !M.IsTesting, 40f, "the test to end");
        // The slash makes the name unusable as a file name, so the save is refused. The run goes
        // on with the stages in the editor, and the refusal is reported in the status text once it
        // ends.
        Assert.Contains("Not saved", M.StatusText!.Content);
        Assert.Empty(Directory.GetFiles(editor.ServerDir));
    }
}
