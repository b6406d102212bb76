/*
 * Plays the run scene headless and checks its HUD, end-of-run screens and pause menu through their
 * texts, visible screen groups and time scale. Tests shape a saved profile and tuning through
 * RunSceneFixture, raise score, coin and experience events or kill the bat, then click buttons by
 * name and read the result. The screens appear after delays, so frames must be advanced between a
 * death and a click on what it opens. Tests that leave the scene wait for the level manager to
 * finish loading before they read the new one.
 */
using System.Text.RegularExpressions;
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

/// <summary>The run as the player sees it on the HUD and the end-of-run and pause screens of the real run scene.</summary>
public sealed class RunScreensFlowTests
{
    /// <summary>
    /// Finds the label by object name in the current scene on each call, so it also works after a
    /// scene change; a missing name fails with a null reference.
    /// </summary>
    private static string TextOf(string name) => GameObject.Find(name)!.GetComponent<Text>()!.Content;

    /// <summary>
    /// Read from the static each time rather than kept, since loading a scene again brings a new
    /// end screen.
    /// </summary>
    private static EndGameCanvas EndScreen => EndGameCanvas.endGame!;

    [Fact]
    public void The_hud_shows_stage_one_the_saved_coins_and_the_score_then_each_new_stage()
    {
        using var run = new RunSceneFixture(profile: d => d.playerCoins = 42,
            tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.NoObjectExperience, p => RunTuning.StageExperience(p, 30f, 30f)));
        var hud = UIManager.Instance!;

        Assert.True(hud.StageText!.GameObject.ActiveSelf);
        Assert.Equal("stage 1", hud.StageText.Content);
        Assert.Equal("1", TextOf("CurrentStage"));
        Assert.Equal("2", TextOf("NextStage"));
        Assert.Equal("42", TextOf("CoinText"));
        EventManager.RaiseAddScore(25);
        Assert.Equal("25", TextOf("Score"));

        // The stage label drains the bar for 1.5 s; what comes after shows at once.
        run.Run(2f);
        run.AddExperience(15f);
        run.Run(1f);
        // The target is 15 of 30, half the bar, but the bar is drawn at a fifth of its width per
        // second. After 1 second it stands near 0.2.
        Assert.InRange(hud.ExperienceBar!.FillAmount, 0.15f, 0.25f);
        run.ClearStage();

        Assert.Equal("stage 2", hud.StageText.Content);
        Assert.Equal("2", TextOf("CurrentStage"));
        Assert.Equal("3", TextOf("NextStage"));
    }

    [Fact]
    public void A_coin_collected_at_a_stage_up_flies_to_the_counter()
    {
        using var run = new RunSceneFixture(profile: d => d.playerCoins = 10,
            tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Still, RunTuning.NoObjectExperience, p => RunTuning.StageExperience(p, 30f, 30f)));
        var coin = run.Pool.GetPooledObject(PoolID.Coin)!;
        // Far from the bat at x = -13 and held still by the tuning, so the stage-up collects the
        // coin and not a touch.
        coin.Transform.Position = new System.Numerics.Vector3(8f, Lanes.TopHeight, 0f);
        coin.GetComponent<ObjectController>()!.ResetObject();

        run.ClearStage();
        // The counter starts at 10, so the single coin adds 2 here.
        run.WaitFor(() => TextOf("CoinText") == "12", 5f, "the coins to reach the counter");

        // The flying coins came out of the pool the scene filled ahead; none had to be made on the way.
        Assert.Equal(UIManager.MaxCoins, run.Pool.MadeCount(PoolID.UICoin));
    }

    [Fact]
    public void A_stage_up_waits_until_the_bar_is_drawn_full()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.NoObjectExperience,
            p => RunTuning.StageExperience(p, 30f, 30f)));

        run.Run(2f);
        run.AddExperience(30f);
        // 4.5 s of a 5 s fill draws 90 %, still short of the 98 % that lets the stage change. That
        // mark is reached after about 4.9 s, inside the extra second allowed below.
        run.Run(4.5f);
        Assert.Equal(1, run.Game.CurrentStage);
        run.WaitFor(() => run.Game.CurrentStage == 2, 1f, "the bar to be drawn full");
        // A full bar takes 5 s; the stage-up comes at 98 %.
        Assert.True(UIManager.Instance!.ExperienceBar!.FillAmount >= 0.98f);
    }

    [Fact]
    public void The_first_death_offers_one_revive_and_the_next_death_does_not()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Harmless));

        run.KillBat();
        // Together the two runs pin the delay: the offer is not fully shown 1.4 s after the death
        // and is by 1.6 s.
        run.Run(1.4f);
        Assert.False(ScreenGroups.IsFullyShown(EndScreen.adscanvas));
        run.Run(0.2f);
        Assert.True(ScreenGroups.IsFullyShown(EndScreen.adscanvas));
        // The screen behind the offer takes no input while the offer is open, and gets it back
        // after the revive.
        Assert.False(EndScreen.uiCanvasGroup!.Interactable);

        run.Host.Click("Revive");
        Assert.True(run.Bat.GameObject.ActiveSelf);
        Assert.False(run.Game.IsPlayerDead);
        // Every revive is counted as "Revived After Ad", though no advertisement is shown.
        Assert.Single(Regex.Matches(run.AnalyticsLog(), "Revived After Ad"));
        Assert.True(EndScreen.uiCanvasGroup.Interactable);
        Assert.False(ScreenGroups.IsFullyShown(EndScreen.confirmQuitCanvasGroup));

        // The same 1.6 s pass, but with the revive used up the quit confirmation takes the place
        // of the offer.
        run.KillBat();
        run.Run(1.6f);
        Assert.True(ScreenGroups.IsFullyShown(EndScreen.confirmQuitCanvasGroup));
        Assert.False(ScreenGroups.IsFullyShown(EndScreen.adscanvas));
    }

    [Fact]
    public void A_new_high_score_is_named_on_the_end_screen()
    {
        using var run = new RunSceneFixture(profile: d => d.highScore = 10, tuning: RunTuning.NoWaves);
        EventManager.RaiseAddScore(30);

        run.KillBat();

        // No frame runs after the death: the end screen's texts are already set when KillBat
        // returns.
        Assert.Equal("new high score", UIManager.Instance!.EndGameHighScoreText!.Content);
        Assert.Equal("30", TextOf("FinalScore"));
    }

    [Fact]
    public void A_finished_challenge_opens_the_final_panel_with_its_reward_and_offers_no_revive()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.Harmless, challenge: new WeeklyChallengeFile
        {
            FN = "Short",
            C = new WeeklyChallenge
            {
                S = { new ChallengeStage { W = { new ChallengeWave { WD = 0.5f, T = PoolID.TestingGarlic } } } },
                SML = -1, CL = -1, SKL = -1, SH = 10f, EC = 30, BS = 0,
            },
        });

        // Nothing kills the bat here. A finished challenge sets IsPlayerDead itself, and the final
        // panel is up at once, without the revive offer that follows an ordinary death.
        run.WaitFor(() => run.Game.IsPlayerDead, 20f, "the challenge to end");

        Assert.True(ScreenGroups.IsFullyShown(EndScreen.realendgame));
        Assert.False(ScreenGroups.IsFullyShown(EndScreen.adscanvas));
        // In a challenge the HighScore label carries the coin reward instead of a score.
        Assert.Equal("Coin Reward: 30", TextOf("HighScore"));
        Assert.False(EndGameCanvas.CanRevive);
    }

    [Fact]
    public void Losing_focus_pauses_a_living_run_but_not_the_end_of_one()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.NoWaves);

        run.Host.Runtime.SetFocus(false);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(PausedCanvas.Instance!.IsOpen);
        run.Host.Runtime.SetFocus(true);
        run.Host.Click("Resume");
        Assert.Equal(1f, Time.TimeScale);

        // With the bat dead, losing focus must neither open the pause menu nor stop time, since
        // the end screen still has to play out.
        run.KillBat();
        run.Host.Runtime.SetFocus(false);
        Assert.False(PausedCanvas.Instance.IsOpen);
        Assert.NotEqual(0f, Time.TimeScale);
    }

    [Fact]
    public void Resuming_from_the_pause_menu_during_slow_motion_goes_back_to_its_scale()
    {
        using var run = new RunSceneFixture(profile: d => d.slowMotionLevel = 0, tuning: RunTuning.NoWaves);
        run.WaitFor(() => run.Spells.SlowMotionCooldownImage!.FillAmount <= 0f, 30f, "slow motion to charge");
        run.Spells.ActivateSlowMotion();

        // Pausing sets the scale to 0 over the 0.6 of slow motion, so resuming has to bring back
        // the earlier scale and not simply 1.
        run.Host.PressKey(Key.Escape);
        Assert.Equal(0f, Time.TimeScale);
        run.Host.Click("Resume");

        Assert.Equal(0.6f, Time.TimeScale);
    }

    /// <summary>A run (1 coin saved) that scores 40 and picks up 3 coins, dies and declines the revive.</summary>
    private static RunSceneFixture RunScoredAndDeclined(int highScore)
    {
        var run = new RunSceneFixture(profile: d => { d.highScore = highScore; d.playerCoins = 1; },
            tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Harmless));
        EventManager.RaiseAddScore(40);
        EventManager.RaiseCoinPickedUp(3);
        run.KillBat();
        // The offer needs up to 1.6 s to appear, and NoThanks can only be clicked once it is
        // there. The caller owns the returned fixture and disposes it.
        run.Run(1.6f);
        run.Host.Click("NoThanks");
        return run;
    }

    [Fact]
    public void A_new_game_from_the_end_screen_stores_the_high_score_and_starts_a_fresh_run()
    {
        using var run = RunScoredAndDeclined(highScore: 5);

        // Taken before the restart because the old run has also started: without comparing scenes,
        // the wait below would be satisfied by the run that just ended.
        var oldScene = SceneManager.ActiveScene;
        EndScreen.DoNewGame();
        run.Host.Step();
        // The level manager closes the loading curtain first, so the new scene arrives a little later.
        run.WaitFor(() => SceneManager.ActiveScene != oldScene
            && GameManager.Instance is { HasStarted: true }, 6f, "the new run");

        // 40 beats the saved 5 and so replaces it; the coins are the 1 saved plus the 3 picked up.
        // The fixture's Game, Score and Bat look up the current instances, so the lines after
        // these read the new run.
        Assert.Equal(40, SaveManager.GetHighScore());
        Assert.Equal(4, SaveManager.GetCoins());
        Assert.Equal(1, run.Game.CurrentStage);
        Assert.Equal(0, run.Score.GameScore);
        Assert.True(run.Bat.GameObject.ActiveSelf);
        Assert.True(EndGameCanvas.CanRevive);
        EventManager.RaiseAddScore(7);
        // The new run counts from 0, so 7 and not 47 shows that nothing of the old score is
        // carried over.
        Assert.Equal(7, run.Score.GameScore);
        Assert.Equal(0, run.Errors);
    }

    [Fact]
    public void Offline_the_end_of_a_run_shows_its_score_the_high_score_and_its_coins_and_confirming_shows_the_final_panel()
    {
        using var run = RunScoredAndDeclined(highScore: 55);

        Assert.True(ScreenGroups.IsFullyShown(EndScreen.ChangeUserName));
        // 40 stays below the saved 55, so the old high score is shown beside the score of this
        // run.
        Assert.Equal("score 40   |   High Score: 55   |   +3 coins", EndScreen.RunResult!.Content);
        run.Host.Click("Confirm");

        Assert.True(ScreenGroups.IsFullyShown(EndScreen.realendgame));
        Assert.Equal("40", GameObject.Find("FinalScore")!.GetComponent<Text>()!.Content);
        Assert.Equal("High Score: 55", GameObject.Find("HighScore")!.GetComponent<Text>()!.Content);
        Assert.Equal("+3 coins", EndScreen.RunCoins!.Content);
    }

    [Fact]
    public void The_end_screen_asks_for_a_user_name_starting_from_the_saved_one()
    {
        using var run = new RunSceneFixture(profile: d => d.playerUsername = "Nightwing", tuning: RunTuning.NoWaves);
        run.KillBat();
        run.Run(1.6f);

        run.Host.Click("NoThanks");
        run.Run(1.6f);

        Assert.True(ScreenGroups.IsFullyShown(EndScreen.ChangeUserName));
        Assert.Equal("Nightwing", EndScreen.UserName!.Text);
    }

    [Fact]
    public void The_pause_menus_main_menu_button_takes_the_player_to_the_menu_through_the_loading_screen()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.NoWaves);
        run.Host.PressKey(Key.Escape);
        // Advance counts real seconds, so frames go on although the pause has set the time scale
        // to 0.
        run.Run(0.5f);
        var button = (RectTransform)PausedCanvas.Instance!.Transform.FindDeep("MainMenu")!;

        // Taps the centre of the button's rectangle as a screen point, so the touch has to find
        // the button by its position rather than by name.
        run.Host.TapScreen(button.GetWorldRect().Center);

        Assert.True(LevelManager.Instance!.IsLoading);
        run.WaitFor(() => SceneManager.ActiveScene.BuildIndex == LevelManager.MenuScene && !LevelManager.Instance.IsLoading, 6f, "the menu");
        // The pause left time at 0; the menu would stand still if leaving the run did not restore
        // it.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_shop_button_of_the_final_panel_opens_the_menu_on_the_shop_upgrades_once()
    {
        using var run = RunScoredAndDeclined(highScore: 5);
        run.Host.Click("Confirm");
        Assert.True(ScreenGroups.IsFullyShown(EndScreen.realendgame));

        run.Host.Click("GoToShop");

        MenuLoaded(run);
        Assert.True(ShopManager.Instance is { IsShopOpen: true });
        Assert.True(GameObject.Find("UpgradesPage") is { ActiveInHierarchy: true });
        // 1 saved coin plus the 3 picked up have arrived in the menu's profile.
        Assert.Equal(4, SaveManager.GetCoins());

        // Loads the menu a second time without the shop button. The shop must stay closed, which
        // shows that the request to open it was used up by the first load.
        LevelManager.RequestScene(LevelManager.MenuScene);
        MenuLoaded(run);
        Assert.False(ShopManager.Instance!.IsShopOpen);
    }

    /// <summary>
    /// Checks the loading flags as well as the scene: on a second load the menu is already the
    /// active scene, and its index alone would end the wait at once.
    /// </summary>
    private static void MenuLoaded(RunSceneFixture run) =>
        run.WaitFor(() => SceneManager.ActiveScene.BuildIndex == LevelManager.MenuScene && LevelManager.Instance is { IsLoading: false, animatorPlaying: false },
            8f, "the menu");

    [Fact]
    public void Quitting_from_the_pause_menu_saves_the_profile_and_ends_the_game()
    {
        using var run = new RunSceneFixture(profile: d => d.playerCoins = 77, tuning: RunTuning.NoWaves);
        run.Host.PressKey(Key.Escape);

        run.Host.Click("Quit");

        run.WaitFor(() => run.Host.Platform.QuitRequested, 6f, "the game to end");
        // Drops the profile held in memory and loads it again, so the 77 coins must come from the
        // file written on quitting. This has to happen before the fixture is disposed, which
        // deletes the data folder.
        SaveManager.ResetForTests();
        SaveManager.LoadLocalData();
        Assert.Equal(77, SaveManager.GetCoins());
    }
}
