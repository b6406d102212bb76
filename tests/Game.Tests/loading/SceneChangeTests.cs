/*
 * Runs scene changes in a booted game and checks what outlives a load, what is used up by it and
 * in which order its steps happen. The constructor boots once and waits for the first load; each
 * test then asks for scenes by build index, 1 being the menu and 2 a run, and lets the load settle
 * before it asserts. Tests that need a real menu or run swap that scene in with WithRealScenes
 * before asking for it. Much of what is checked sits in static Instance properties and static
 * request flags, so the order of the changes inside a test matters.
 */
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Loading;

public sealed class SceneChangeTests : IDisposable
{
    private readonly BootFixture game = new();

    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts from its own boot with the
    /// first load already over.
    /// </summary>
    public SceneChangeTests()
    {
        game.WithScenes(1, 2, 3).Boot();
        game.WaitForLoad();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Waiting here lets callers assert on a settled scene. A test that looks into the middle of a
    /// change calls ChangeScene itself and waits for a condition instead.
    /// </summary>
    private void Change(int scene)
    {
        game.Levels.ChangeScene(scene);
        game.WaitForLoad();
    }

    /// <summary>A challenge of one stage whose only wave comes after ten minutes, so the run lasts.</summary>
    private static WeeklyChallengeFile Challenge(string name, int reward) => new()
    {
        FN = name,
        C = new WeeklyChallenge
        {
            S = { new ChallengeStage { W = { new ChallengeWave { WD = 600f, T = PoolID.TestingGarlic } } } },
            SML = -1, CL = -1, SKL = -1, SH = 10f, EC = reward,
        },
    };

    /// <summary>
    /// An open shop is not enough: the named page must also be active with all its parents, so a
    /// shop open on another page gives false, and so does a missing shop or page.
    /// </summary>
    private static bool ShopPageOpen(string page) =>
        ShopManager.Instance is { IsShopOpen: true } && GameObject.Find(page) is { ActiveInHierarchy: true };

    [Fact]
    public void The_application_managers_stay_one_instance_each_across_loads_and_a_later_copy_removes_itself()
    {
        var levels = game.Levels;
        var online = game.Online;
        var save = SaveManager.Instance;

        Change(2);
        // The copy is made in scene 2 and given one frame to remove itself. The load of scene 1
        // after it shows that the first instances outlast a second change too.
        var copy = new GameObject("Copy").AddComponent<LevelManager>();
        game.Host.Step();
        Change(1);

        Assert.Same(levels, LevelManager.Instance);
        Assert.Same(online, FirebaseManager.Instance);
        Assert.Same(save, SaveManager.Instance);
        Assert.True(EngineObject.IsAlive(levels) && copy.IsDestroyed);
        Assert.True(EngineObject.IsAlive(FirebaseStorageManager.Instance) && EngineObject.IsAlive(FirebaseDatabaseManager.Instance));
        Assert.Single(AllNamed("FirebaseManager"));
    }

    [Fact]
    public void The_profile_is_saved_before_the_next_scene_is_built()
    {
        SaveManager.UpdatePlayerCoins(37);

        Change(2);

        // Built ends with the scene made last. The 37 coins were set just before the change, so
        // the pair is (2, 37) only if the save came ahead of the building.
        Assert.Equal((2, 37), game.Built[^1]);
    }

    [Fact]
    public void Music_and_effects_stop_before_every_change_and_the_scene_gets_its_own_track_after_the_opening()
    {
        var sound = game.Sound;
        Assert.True(sound.MenuBackgroundMusic!.IsPlaying);
        // Started by hand so that an effect is sounding when the change begins; otherwise the
        // check that effects stop would pass with nothing to stop.
        sound.LaserCharge!.Play();

        game.Levels.ChangeScene(3);
        // Waits for the music alone, not for the load, so the next checks fall while the curtain
        // is closed and before scene 3 starts its own track.
        game.Host.WaitFor(() => !sound.MenuBackgroundMusic.IsPlaying, 2f, "the music to stop");
        Assert.Equal(LoadingScreenAnimations.Closed, game.CurtainState);
        Assert.False(sound.LaserCharge.IsPlaying || sound.GameBackgroundMusic!.IsPlaying);
        game.WaitForLoad();
        Assert.True(sound.GameBackgroundMusic.IsPlaying);

        Change(2);
        Change(1);
        Assert.True(sound.MenuBackgroundMusic.IsPlaying);
        Assert.False(sound.GameBackgroundMusic.IsPlaying);
    }

    [Fact]
    public void The_run_is_prepared_as_the_scene_comes_in_and_starts_only_once_the_opening_animation_has_ended()
    {
        // Swapped in before ChangeScene is called, so that this load builds the real run.
        game.WithRealScenes(2);
        SaveManager.UpdatePlayerCoins(23);
        game.Levels.ChangeScene(2);
        // The coin text reading 23 marks the run as prepared. The wait ends there, while the
        // opening animation still plays, which is the only span where HasStarted can be seen false
        // on a prepared run.
        game.Host.WaitFor(() => GameManager.Instance is not null && UIManager.Instance!.CoinText!.Content == "23", 5f, "the run to be prepared");

        Assert.True(game.Levels.animatorPlaying);
        Assert.False(GameManager.Instance!.HasStarted);
        game.WaitForLoad();
        Assert.True(GameManager.Instance.HasStarted);
        Assert.False(GameManager.Instance.IsChallengeRun);
    }

    [Fact]
    public void A_challenge_is_played_again_on_replay_and_forgotten_when_the_menu_loads()
    {
        game.WithRealScenes(2);
        game.Levels.LoadChallenge(Challenge("Week 12", 300));
        game.WaitForLoad();
        Assert.Equal(300, GameManager.Instance!.CurrentChallenge!.EC);
        // Asking for the run scene again is the replay and must keep the challenge, recognised by
        // its reward of 300. Passing through scene 1 drops it, so the last run is an ordinary one.
        LevelManager.RequestScene(2);
        game.WaitForLoad();
        Assert.Equal(300, GameManager.Instance!.CurrentChallenge!.EC);
        LevelManager.RequestScene(1);
        game.WaitForLoad();
        Change(2);

        Assert.True(GameManager.Instance!.HasStarted);
        Assert.False(GameManager.Instance.IsChallengeRun);
        Assert.Null(game.Levels.challenge);
    }

    [Fact]
    public void The_shop_asked_for_from_the_run_opens_on_the_next_menu_load_only()
    {
        game.WithRealScenes(1);
        Change(2);
        // The request brings the menu in by itself, so only a wait follows and no ChangeScene. It
        // is used up by that load: the next visit to the menu finds the shop closed.
        LevelManager.RequestShop();
        game.WaitForLoad();
        Assert.True(ShopPageOpen("UpgradesPage"));

        Change(2);
        Change(1);
        Assert.False(ShopManager.Instance!.IsShopOpen);
        Assert.False(game.Levels.ShowShop);
    }

    [Fact]
    public void Coins_asked_for_by_a_notification_open_on_the_first_menu_load_only()
    {
        game.WithRealScenes(1);
        // Set while the menu is already loaded, so nothing reacts yet. The flag has to survive the
        // load of scene 2 and is cleared by the next load of scene 1.
        LevelManager.ShowCoins = true;
        Change(2);
        Assert.True(LevelManager.ShowCoins);

        Change(1);
        Assert.True(ShopPageOpen("CoinsPage"));
        Change(2);
        Change(1);

        Assert.False(ShopManager.Instance!.IsShopOpen);
        Assert.False(LevelManager.ShowCoins);
    }

    [Theory]
    [InlineData(true, true, false, "Server Maintenance", false)]
    [InlineData(false, true, true, "Update Available", true)]
    public void The_menu_shows_a_status_that_still_lets_the_player_play_each_time_it_loads(bool maintenance, bool canPlay, bool update, string message, bool updateButton)
    {
        // The row with maintenance becomes SetStatus(16, 16, 1) and the row with an update
        // SetStatus(16, 17, 0); both keep canPlay true, so the pop-up can be dismissed.
        game.Online.SetStatus(canPlay ? 16 : 17, update ? 17 : 16, maintenance ? 1 : 0);
        Change(1);
        // Half a second lets the pop-up fade in fully, as the expected alpha of 1 needs; the same
        // wait after the dismissal brings it to 0.
        game.Host.Advance(0.5f);

        var popUp = PopUpProbe.Find();
        Assert.Equal((message, updateButton, 1f), (popUp.Message, popUp.UpdateButtonShown, popUp.Alpha));
        game.Host.Click(OnlinePopUpBuilder.DismissButtonName);
        game.Host.Advance(0.5f);
        Assert.Equal(0f, popUp.Alpha);

        // Loading the menu again brings the pop-up back, so a dismissal holds only for the current
        // visit.
        Change(1);
        Assert.True(game.Online.PopUp.Visible);
    }

    /// <summary>
    /// Looks at root objects only, in the active scene and in the scene that holds the surviving
    /// manager. The two must differ, or each match would be counted twice.
    /// </summary>
    private static List<GameObject> AllNamed(string name)
    {
        var found = new List<GameObject>();
        foreach (var scene in new[] { SceneManager.ActiveScene, FirebaseManager.Instance!.GameObject.Scene })
            foreach (var root in scene.RootObjects)
                if (root.Name == name) found.Add(root);
        return found;
    }
}
