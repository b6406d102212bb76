/*
 * Drives the stage editor as a player would and checks the cards on screen together with the data
 * behind them. Each test gets a fresh EditorFixture with its own data folder, starting from one
 * stage with one wave. Edits go through the fixture's taps and typing, and results are read from
 * the manager's Stages, the controls and the saved files. Tests of reopening dispose the first
 * host and build a second fixture on the same folder.
 */
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.StageEditor;
using EditorLane = Nightflit.Game.StageEditor.WaveLanePosition;

namespace Nightflit.Game.Tests;

/// <summary>The editor driven through its controls: cards, palette, options, save, load, undo.</summary>
public sealed class EditorSceneTests : IDisposable
{
    private readonly EditorFixture editor = new();

    public void Dispose() => editor.Dispose();

    private StageEditorManager M => editor.Editor;

    [Fact]
    public void A_two_stage_challenge_with_every_object_and_its_options_saves_and_loads_back_into_a_fresh_editor()
    {
        // The objects are spread over both waves of the first stage, so that a lane mixed up in
        // saving or loading shows as a wrong id.
        editor.Place(0, 0, EditorLane.Top, PoolID.TestingGarlic);
        editor.Place(0, 0, EditorLane.Upper, PoolID.TestingSilverBullet);
        editor.Place(0, 0, EditorLane.Middle, PoolID.TestingStake);
        editor.Enter(editor.Wave(0, 0).WaveInputField!, "2.5");
        editor.TapButton(editor.Wave(0, 0), c => c.AddWaveButton);
        editor.Place(0, 1, EditorLane.Lower, PoolID.TestingLaser);
        editor.Place(0, 1, EditorLane.Bottom, PoolID.TestingHealth);
        editor.TapButton(editor.Wave(0, 1), c => c.AddStageButton);
        editor.Place(1, 0, EditorLane.Middle, PoolID.TestingCoin);
        // The option controls must be on screen first, because Tap refuses a hidden control.
        editor.ShowPlayerOptions();
        editor.Choose(M.SlowMotionDropDown!, 0);
        editor.Choose(M.CycloneDropDown!, 2);
        editor.Choose(M.ShockwaveDropDown!, 1);
        editor.Choose(M.SpeedDropDown!, 1);
        // Two sections on this slider make a maximum health of 15, so the 7.5 typed next is within
        // the range and is kept.
        M.MaxHealthSlider!.Value = 2f;
        editor.Enter(M.StartHealthInputField!, "7.5");
        editor.Enter(M.HealthPackInputField!, "2");
        editor.Enter(M.ExtraCoins!, "40");
        editor.Enter(M.BonusScore!, "250");
        editor.Enter(M.ChallengeName!, "Two_Stages");
        editor.Tap(editor.Named<Button>("Save"));

        Assert.Contains("Saved 'Two_Stages'", M.StatusText!.Content);
        Assert.Equal("Max Health: 15", M.MaxHealthLevel!.Content);
        Assert.True(WeeklyChallengeFileStore.TryRead(Path.Combine(editor.ServerDir, "Two_Stages.txt"), out var published));
        var c = published!.C;
        // The three ability lists begin with "Locked", so the saved level is the option less one:
        // 0 becomes -1, 2 becomes 1 and 1 becomes 0. The speed list begins with "Level 0", so its
        // option 1 stays 1.
        Assert.Equal((-1, 1, 0, 1, 7.5f, 2, 2f, 40, 250), (c.SML, c.CL, c.SKL, c.SPL, c.SH, c.AS, c.HPH, c.EC, c.BS));
        Assert.Equal(2, c.S.Count);
        Assert.Equal((2.5f, PoolID.TestingGarlic, PoolID.TestingSilverBullet, PoolID.TestingStake, PoolID.None), (c.S[0].W[0].WD, c.S[0].W[0].T, c.S[0].W[0].U, c.S[0].W[0].M, c.S[0].W[0].B));
        // The added wave started as a copy of the first, then got its own objects.
        Assert.Equal((2.5f, PoolID.TestingGarlic, PoolID.TestingLaser, PoolID.TestingHealth), (c.S[0].W[1].WD, c.S[0].W[1].T, c.S[0].W[1].L, c.S[0].W[1].B));
        Assert.Equal((1f, PoolID.TestingCoin, 1), (c.S[1].W[0].WD, c.S[1].W[0].M, c.S[1].GetItemCount()));

        string data = editor.DataPath;
        // Kept as text, so the comparison after loading does not depend on objects of the first
        // editor.
        var expected = JsonRecords.ToJson(M.Stages);
        // Only the host is closed here. Disposing the fixture would delete the data folder that
        // the second editor is about to read.
        editor.Host.Dispose();
        using var fresh = new EditorFixture(data);
        var f = fresh.Editor;
        // The placeholder takes index 0, which is why the saved challenge is chosen as option 1.
        Assert.Equal(new[] { StageEditorPanelsPlaceholder, "Two_Stages" }, f.LoadedChallenges!.Options);
        fresh.Choose(f.LoadedChallenges, 1);
        fresh.Tap(fresh.Named<Button>("Load"));

        Assert.Equal("Two_Stages", f.ChallengeName!.Text);
        Assert.Equal(expected, JsonRecords.ToJson(f.Stages));
        Assert.Equal(2, fresh.StageCards);
        Assert.Equal(2, fresh.StageCard(0).ChildCount);
        Assert.Equal(PoolID.TestingLaser, fresh.Lane(0, 1, EditorLane.Lower).Item);
        Assert.Equal("2.5", fresh.Wave(0, 1).WaveInputField!.Text);
        Assert.Equal((0, 2, 1, 1), (f.SlowMotionDropDown!.Value, f.CycloneDropDown!.Value, f.ShockwaveDropDown!.Value, f.SpeedDropDown!.Value));
        Assert.Equal(("7.5", "2", "40", "250", 2f), (f.StartHealthInputField!.Text, f.HealthPackInputField!.Text, f.ExtraCoins!.Text, f.BonusScore!.Text, f.MaxHealthSlider!.Value));
        Assert.Equal("Locked", f.SlowMotionDropDown.Options[0]);
        Assert.Equal("Level 1", f.CycloneDropDown.Options[2]);
    }

    private const string StageEditorPanelsPlaceholder = Nightflit.Game.Content.StageEditorPanels.PlaceholderOption;

    [Fact]
    public void A_wave_added_after_wave_2_of_4_is_a_copy_of_wave_2_and_the_cards_renumber_with_alternating_stripes()
    {
        // Adds after the last card three times, making four waves. The coin then marks wave 2, so
        // its copy can be told from the other waves.
        for (int i = 0; i < 3; i++) editor.TapButton(editor.Wave(0, i), c => c.AddWaveButton);
        editor.Place(0, 1, EditorLane.Upper, PoolID.TestingCoin);

        editor.TapButton(editor.Wave(0, 1), c => c.AddWaveButton);

        Assert.Equal(5, M.Stages[0].Waves.Count);
        Assert.Equal(PoolID.TestingCoin, M.Stages[0].Waves[2].Upper);
        Assert.Equal(PoolID.TestingCoin, editor.Lane(0, 2, EditorLane.Upper).Item);
        for (int w = 0; w < 5; w++)
        {
            Assert.Equal($"Wave: {w + 1}", editor.Wave(0, w).WaveText!.Content);
            // Stripes follow the zero-based index: waves 1, 3 and 5 are tinted at 0.5, waves 2 and
            // 4 are clear.
            Assert.Equal(w % 2 == 0 ? 0.5f : 0f, editor.Wave(0, w).Background!.Color.A, 3);
        }
        // Five waves of 300, four gaps of 10 and a fixed 50 make 1590.
        Assert.Equal(300f * 5 + 10f * 4 + 50f, editor.StageCard(0).SizeDelta.X);
    }

    [Fact]
    public void Splitting_after_the_last_wave_adds_an_empty_stage_and_after_wave_1_of_3_moves_waves_2_and_3()
    {
        // The garlic shows that the new stage starts empty: adding a wave would have copied it.
        editor.Place(0, 0, EditorLane.Top, PoolID.TestingGarlic);
        editor.TapButton(editor.Wave(0, 0), c => c.AddStageButton);
        Assert.Equal(2, M.Stages.Count);
        Assert.Equal(PoolID.None, M.Stages[1].Waves[0].Top);
        Assert.Equal(1f, M.Stages[1].Waves[0].WaveDelay);
        Assert.Equal("Stage: 2", editor.Wave(1, 0).StageText!.Content);

        // The first stage grows to three waves, with a coin in the last. After the split that wave
        // must be the second of the new stage, and the empty stage made earlier moves from number
        // 2 to 3.
        editor.TapButton(editor.Wave(0, 0), c => c.AddWaveButton);
        editor.TapButton(editor.Wave(0, 1), c => c.AddWaveButton);
        editor.Place(0, 2, EditorLane.Bottom, PoolID.TestingCoin);
        editor.TapButton(editor.Wave(0, 0), c => c.AddStageButton);

        Assert.Equal(3, M.Stages.Count);
        Assert.Single(M.Stages[0].Waves);
        Assert.Equal(2, M.Stages[1].Waves.Count);
        Assert.Equal(PoolID.TestingCoin, M.Stages[1].Waves[1].Bottom);
        Assert.Equal(PoolID.TestingCoin, editor.Lane(1, 1, EditorLane.Bottom).Item);
        Assert.Equal(("Stage: 3", "Wave: 1"), (editor.Wave(2, 0).StageText!.Content, editor.Wave(2, 0).WaveText!.Content));
    }

    [Fact]
    public void Removing_waves_and_stages_follows_the_cards_and_the_last_wave_cannot_be_removed()
    {
        // With a single wave in a single stage, both remove buttons are disabled.
        var only = editor.Wave(0, 0);
        Assert.False(only.RemoveWave!.Interactable);
        Assert.False(only.RemoveStage!.Interactable);

        editor.TapButton(only, c => c.AddStageButton);
        editor.TapButton(editor.Wave(1, 0), c => c.AddWaveButton);
        // The garlic is in the second wave, so finding it at index 0 after the removal proves that
        // the first wave went, in the data and on the cards.
        editor.Place(1, 1, EditorLane.Top, PoolID.TestingGarlic);
        editor.TapButton(editor.Wave(1, 0), c => c.RemoveWave);
        editor.Host.Step();
        Assert.Equal(PoolID.TestingGarlic, M.Stages[1].Waves[0].Top);
        Assert.Equal(1, editor.StageCard(1).ChildCount);

        // Removing stage 1 leaves the former stage 2, which takes number 1. It is again the last
        // wave, so its remove button must be disabled once more.
        editor.TapButton(editor.Wave(0, 0), c => c.RemoveStage);
        editor.Host.Step();
        Assert.Single(M.Stages);
        Assert.Equal(1, editor.StageCards);
        Assert.Equal(PoolID.TestingGarlic, editor.Lane(0, 0, EditorLane.Top).Item);
        Assert.Equal("Stage: 1", editor.Wave(0, 0).StageText!.Content);
        Assert.False(editor.Wave(0, 0).RemoveWave!.Interactable);
    }

    [Fact]
    public void The_palette_needs_a_lane_and_a_stake_is_refused_in_the_top_lane()
    {
        // No lane is selected yet, so this tap must change nothing.
        editor.Tap(editor.PaletteButton(PoolID.TestingGarlic));
        Assert.All(M.Stages[0].Waves[0].WaveItems.Values, id => Assert.Equal(PoolID.None, id));

        // The refusal leaves the lane empty but still selected. A selected lane shows at 1.25 of
        // its size and its button is disabled; selecting another lane undoes both.
        editor.Place(0, 0, EditorLane.Top, PoolID.TestingStake);
        Assert.Equal(PoolID.None, M.Stages[0].Waves[0].Top);
        var top = editor.Lane(0, 0, EditorLane.Top);
        Assert.Same(top, M.CurrentLane);
        Assert.Equal(1.25f, top.Transform.LocalScale.X);
        Assert.False(top.buttonImage!.Interactable);

        // The lane stays selected, so objects can be tried in turn.
        editor.Tap(editor.PaletteButton(PoolID.TestingGarlic));
        editor.Tap(editor.PaletteButton(PoolID.TestingCoin));
        Assert.Equal(PoolID.TestingCoin, M.Stages[0].Waves[0].Top);
        editor.Tap(editor.Lane(0, 0, EditorLane.Upper).buttonImage!);
        Assert.Equal(1f, top.Transform.LocalScale.X);
        Assert.True(top.buttonImage.Interactable);
    }

    /// <summary>
    /// The rows cover a value under the range (0.5 rises to 1), one over it (20 falls to 15 with
    /// two sections), an empty field (3.5) and a value in range, which stays as typed.
    /// </summary>
    [Theory]
    [InlineData(0, "0.5", "1")]
    [InlineData(2, "20", "15")]
    [InlineData(0, "", "3.5")]
    [InlineData(1, "4.25", "4.25")]
    public void The_start_health_is_held_between_1_and_the_challenges_maximum_health(int sections, string typed, string shown)
    {
        editor.ShowPlayerOptions();
        // The slider is set before typing, because the limit applied at the end of the edit
        // depends on it.
        M.MaxHealthSlider!.Value = sections;
        editor.Enter(M.StartHealthInputField!, typed);
        Assert.Equal(shown, M.StartHealthInputField!.Text);
    }

    [Theory]
    [InlineData("abc", 1f)]
    [InlineData("0", 1f)]
    [InlineData("", 1f)]
    [InlineData("0.75", 0.75f)]
    public void A_wave_delay_must_be_a_number_above_0_or_it_becomes_1(string typed, float delay)
    {
        // A new wave already has delay 1. Setting 3 first makes sure that a result of 1 comes from
        // the rejected text and not from an edit that did nothing.
        editor.Enter(editor.Wave(0, 0).WaveInputField!, "3");
        editor.Enter(editor.Wave(0, 0).WaveInputField!, typed);
        Assert.Equal(delay, M.Stages[0].Waves[0].WaveDelay);
        // The field must show the value in use, not the text typed: "abc" turns into "1". The
        // invariant culture keeps the point in 0.75 on any machine.
        Assert.Equal(delay.ToString(System.Globalization.CultureInfo.InvariantCulture), editor.Wave(0, 0).WaveInputField!.Text);
    }

    [Fact]
    public void An_empty_name_saves_as_Autosave_and_saving_a_listed_name_again_replaces_its_entry()
    {
        editor.Tap(editor.Named<Button>("Save"));
        Assert.Equal("Autosave", M.ChallengeName!.Text);
        Assert.True(File.Exists(Path.Combine(editor.ServerDir, "Autosave.txt")));
        // The saved challenge is selected in the list, right after the placeholder.
        Assert.Equal(1, M.LoadedChallenges!.Value);

        editor.Place(0, 0, EditorLane.Middle, PoolID.TestingCoin);
        editor.Tap(editor.Named<Button>("Save"));

        // Still the placeholder and one entry, and that entry holds the coin placed after the
        // first save.
        Assert.Equal(2, M.LoadedChallenges.Options.Count);
        Assert.Equal(PoolID.TestingCoin, Assert.Single(M.weeklyChallenges).Challenge.Stages[0].Waves[0].Middle);
    }

    [Theory]
    [InlineData("bad/name", "'/'")]
    [InlineData("no*stars", "'*'")]
    public void A_name_that_cannot_be_a_file_name_is_refused_with_a_clear_message_and_nothing_is_listed(string name, string character)
    {
        editor.Enter(M.ChallengeName!, name);
        editor.Tap(editor.Named<Button>("Save"));

        // The message names the offending character. The list keeps just its placeholder, and no
        // file reaches the levels folder.
        Assert.StartsWith("Not saved:", M.StatusText!.Content);
        Assert.Contains(character, M.StatusText.Content);
        Assert.Single(M.LoadedChallenges!.Options);
        Assert.Empty(Directory.GetFiles(editor.LevelsDir));
    }

    [Fact]
    public void A_coin_reward_too_large_for_a_whole_number_saves_nothing()
    {
        editor.ShowPlayerOptions();
        // This is above int.MaxValue, 2147483647. The save must stop before a file is written,
        // with a message that names the field.
        editor.Enter(M.ExtraCoins!, "9999999999");
        editor.Enter(M.ChallengeName!, "Coins");
        editor.Tap(editor.Named<Button>("Save"));
        Assert.Contains("coin reward", M.StatusText!.Content);
        Assert.Empty(Directory.GetFiles(editor.ServerDir));
    }

    [Fact]
    public void Ctrl_Z_undoes_an_edit_and_Ctrl_Y_redoes_it()
    {
        editor.Place(0, 0, EditorLane.Top, PoolID.TestingGarlic);
        editor.TapButton(editor.Wave(0, 0), c => c.AddWaveButton);
        Assert.Equal(2, M.Stages[0].Waves.Count);

        // Undo goes back one edit at a time, latest first: the added wave disappears, then the
        // garlic. Data and lane card are both checked, since the cards must follow the restored
        // data.
        editor.Host.PressKey(Key.LeftControl, Key.Z);
        Assert.Single(M.Stages[0].Waves);
        Assert.Equal(PoolID.TestingGarlic, editor.Lane(0, 0, EditorLane.Top).Item);
        editor.Host.PressKey(Key.LeftControl, Key.Z);
        Assert.Equal(PoolID.None, M.Stages[0].Waves[0].Top);
        Assert.Equal(PoolID.None, editor.Lane(0, 0, EditorLane.Top).Item);

        // Two redos replay both edits in their first order, so the second wave is again a copy
        // that holds the garlic.
        editor.Host.PressKey(Key.LeftControl, Key.Y);
        editor.Host.PressKey(Key.LeftControl, Key.Y);
        Assert.Equal(2, M.Stages[0].Waves.Count);
        Assert.Equal(PoolID.TestingGarlic, editor.Lane(0, 1, EditorLane.Top).Item);
    }

    [Fact]
    public void Loading_over_unsaved_edits_asks_first_and_cancel_keeps_them()
    {
        editor.Enter(M.ChallengeName!, "First");
        editor.Tap(editor.Named<Button>("Save"));
        // Placed after the save, so the stored challenge has an empty bottom lane while the editor
        // shows a health pack there. That difference tells cancelled loading from confirmed
        // loading.
        editor.Place(0, 0, EditorLane.Bottom, PoolID.TestingHealth);

        editor.Tap(editor.Named<Button>("Load"));
        Assert.True(M.Dialog!.IsOpen);
        editor.Tap(M.Dialog.CancelButton!);
        Assert.Equal(PoolID.TestingHealth, M.Stages[0].Waves[0].Bottom);

        editor.Tap(editor.Named<Button>("Load"));
        // Enter confirms the dialog, as its button would. The stored version then replaces the
        // edit, and nothing counts as unsaved.
        editor.Host.PressKey(Key.Enter);
        Assert.False(M.Dialog.IsOpen);
        Assert.Equal(PoolID.None, M.Stages[0].Waves[0].Bottom);
        Assert.False(M.HasUnsavedEdits);
    }

    [Fact]
    public void A_file_whose_health_pack_is_0_loads_with_1_5()
    {
        var file = new EditorWeeklyChallengeFile { FileName = "NoPack", Challenge = new EditorWeeklyChallenge { Stages = { new() }, StartHealth = 3f } };
        // Loads the object directly, without a file, the list or the question about unsaved edits.
        M.LoadChallenge(file);
        Assert.Equal("1.5", M.HealthPackInputField!.Text);
    }

    [Fact]
    public void Tab_reaches_the_name_and_the_wave_delays_and_Enter_confirms_what_was_typed()
    {
        editor.TapButton(editor.Wave(0, 0), c => c.AddWaveButton);
        var delay = editor.Wave(0, 1).WaveInputField!.GameObject;
        bool sawName = false;
        // Sixty presses bound the search, so a field that Tab cannot reach fails the test instead
        // of hanging it. The name field has to receive the focus on the way to the delay.
        for (int i = 0; i < 60 && EventSystem.Current.CurrentSelected != delay; i++)
        {
            editor.Host.PressKey(Key.Tab);
            sawName |= EventSystem.Current.CurrentSelected == M.ChallengeName!.GameObject;
        }
        Assert.True(sawName);
        Assert.Same(delay, EventSystem.Current.CurrentSelected);
        // The field is not cleared here, so the 4 is added to the "1" already in it and the delay
        // becomes 14.
        editor.Host.Type("4");
        editor.Host.PressKey(Key.Enter);
        Assert.Equal(14f, M.Stages[0].Waves[1].WaveDelay);
    }

    [Fact]
    public void Escape_asks_before_leaving_and_says_when_edits_would_be_lost()
    {
        editor.Place(0, 0, EditorLane.Top, PoolID.TestingGarlic);
        editor.Host.PressKey(Key.Escape);
        Assert.True(M.Dialog!.IsOpen);
        Assert.Contains("will be lost", M.Dialog.Message!.Content);
        // A second Escape closes the dialog as a cancel, and no quit is requested.
        editor.Host.PressKey(Key.Escape);
        Assert.False(M.Dialog.IsOpen);
        Assert.False(editor.Host.Platform.QuitRequested);
    }

    [Fact]
    public void Closing_the_window_over_unsaved_edits_keeps_them_in_the_editor_folder_only()
    {
        editor.Enter(M.ChallengeName!, "Draft");
        editor.Place(0, 0, EditorLane.Lower, PoolID.TestingLaser);

        Assert.True(M.HasUnsavedEdits);
        // Runs the hooks for closing the window without the dialog having asked anything.
        editor.Host.Runtime.RunQuitHooks();

        var kept = Assert.Single(FileManager.GetWeeklyChallenges());
        // The draft is stored under a marked name, so it does not take the name "Draft" itself,
        // and the server folder stays empty.
        Assert.Equal("Draft (unsaved)", kept.FileName);
        Assert.Equal(PoolID.TestingLaser, kept.Challenge.Stages[0].Waves[0].Lower);
        Assert.Empty(Directory.GetFiles(editor.ServerDir));
    }

    [Fact]
    public void Leaving_through_the_dialog_or_with_everything_saved_keeps_no_extra_file()
    {
        editor.Enter(M.ChallengeName!, "Done");
        editor.Tap(editor.Named<Button>("Save"));
        // Everything is saved at this point, so the hooks must add no second file.
        editor.Host.Runtime.RunQuitHooks();
        Assert.Single(Directory.GetFiles(editor.LevelsDir));

        editor.Place(0, 0, EditorLane.Lower, PoolID.TestingLaser);
        editor.Host.PressKey(Key.Escape);
        // Confirming in the dialog gives up the edit on purpose. The quit hooks that follow must
        // not store it as a draft, so the folder still holds one file.
        editor.Tap(M.Dialog!.ConfirmButton!);
        Assert.True(editor.Host.Platform.QuitRequested);
        editor.Host.Runtime.RunQuitHooks();
        Assert.Single(Directory.GetFiles(editor.LevelsDir));
    }

    [Fact]
    public void Saving_under_the_name_of_another_saved_challenge_asks_first_and_cancel_keeps_its_files()
    {
        editor.Place(0, 0, EditorLane.Top, PoolID.TestingGarlic);
        editor.Enter(M.ChallengeName!, "Kept");
        editor.Tap(editor.Named<Button>("Save"));
        string data = editor.DataPath;
        // A new editor on the same folder starts with a challenge of its own. It did not load
        // "Kept", so saving under that name would replace somebody else's work and has to be
        // confirmed.
        editor.Host.Dispose();
        using var fresh = new EditorFixture(data);
        var f = fresh.Editor;
        string server = Path.Combine(fresh.ServerDir, "Kept.txt");
        // The exact text is kept, so that cancelling can be shown to leave the file as it was.
        string before = File.ReadAllText(server);
        fresh.Place(0, 0, EditorLane.Top, PoolID.TestingCoin);
        fresh.Enter(f.ChallengeName!, "Kept");

        fresh.Tap(fresh.Named<Button>("Save"));
        Assert.True(f.Dialog!.IsOpen);
        Assert.Equal("replace 'Kept'?", f.Dialog.Title!.Content);
        fresh.Tap(f.Dialog.CancelButton!);
        Assert.Equal(before, File.ReadAllText(server));

        // The keyboard shortcut leads to the same question as the button, and Enter confirms it.
        fresh.Host.PressKey(Key.LeftControl, Key.S);
        fresh.Host.PressKey(Key.Enter);
        Assert.True(WeeklyChallengeFileStore.TryRead(server, out var replaced));
        Assert.Equal(PoolID.TestingCoin, replaced!.C.S[0].W[0].T);
        // The placeholder and one challenge: the entry was replaced, not added a second time.
        Assert.Equal(2, f.LoadedChallenges!.Options.Count);

        // Now it is the challenge being edited: saving again needs no question.
        fresh.Tap(fresh.Named<Button>("Save"));
        Assert.False(f.Dialog.IsOpen);
    }
}
