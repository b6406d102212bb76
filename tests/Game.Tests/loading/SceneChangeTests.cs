using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Loading;

public sealed class SceneChangeTests : IDisposable
{
    private readonly BootFixture game = new();

    public SceneChangeTests()
    {
        game.WithScenes(1, 2, 3).RecordHooks().Boot();
        game.WaitForLoad();
        game.Calls.Clear();
    }

    public void Dispose() => game.Dispose();

    private void Change(int scene)
    {
        game.Levels.ChangeScene(scene);
        game.WaitForLoad();
    }

    private static WeeklyChallengeFile Challenge(string name, int reward) => new() { FN = name, C = new WeeklyChallenge { EC = reward } };

    [Fact]
    public void The_application_managers_stay_one_instance_each_across_loads_and_a_later_copy_removes_itself()
    {
        var levels = game.Levels;
        var online = game.Online;
        var save = SaveManager.Instance;

        Change(2);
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

        Assert.Equal((2, 37), game.Built[^1]);
    }

    [Fact]
    public void Music_and_effects_stop_before_every_change_and_the_scene_gets_its_own_track_after_the_opening()
    {
        var sound = game.Sound;
        Assert.True(sound.MenuBackgroundMusic!.IsPlaying);
        sound.LaserCharge!.Play();

        game.Levels.ChangeScene(3);
        game.Host.WaitFor(() => !sound.MenuBackgroundMusic.IsPlaying, 2f, "the music to stop");
        Assert.Equal(LoadingScreenAnimations.Closed, game.CurtainState);
        Assert.False(sound.LaserCharge.IsPlaying || sound.GameBackgroundMusic!.IsPlaying);
        game.WaitForLoad();
        Assert.True(sound.GameBackgroundMusic.IsPlaying);

        Change(2);
        Change(1);
        Assert.True(sound.MenuBackgroundMusic.IsPlaying);
        Assert.False(sound.GameBackgroundMusic.IsPlaying);
        Assert.Equal(new[] { "SetUI none", "StartGame" }, game.Calls);
    }

    [Fact]
    public void The_run_starts_only_once_the_opening_animation_has_ended()
    {
        game.Levels.ChangeScene(2);
        game.Host.WaitFor(() => game.Calls.Contains("SetUI none"), 5f, "the run to be prepared");

        Assert.True(game.Levels.animatorPlaying);
        Assert.DoesNotContain("StartGame", game.Calls);
        game.WaitForLoad();
        Assert.Contains("StartGame", game.Calls);
    }

    [Fact]
    public void A_challenge_is_played_again_on_replay_and_forgotten_when_the_menu_loads()
    {
        game.Levels.LoadChallenge(Challenge("Week 12", 300));
        game.WaitForLoad();
        LevelManager.RequestScene(2);
        game.WaitForLoad();
        LevelManager.RequestScene(1);
        game.WaitForLoad();
        Change(2);

        Assert.Equal(new[] { "SetUI reward 300", "StartGame Week 12", "SetUI reward 300", "StartGame Week 12", "SetUI none", "StartGame" },
            game.Calls.Where(c => c.StartsWith("SetUI") || c.StartsWith("StartGame")));
        Assert.Null(game.Levels.challenge);
    }

    [Fact]
    public void The_shop_asked_for_from_the_run_opens_on_the_next_menu_load_only()
    {
        Change(2);
        LevelManager.RequestShop();
        game.WaitForLoad();
        Change(1);

        Assert.Single(game.Calls, "ShowUpgradesCategory");
        Assert.False(game.Levels.ShowShop);
    }

    [Fact]
    public void Coins_asked_for_by_a_notification_open_on_the_first_menu_load_only()
    {
        LevelManager.ShowCoins = true;
        Change(2);
        Assert.True(LevelManager.ShowCoins);

        Change(1);
        Change(1);

        Assert.Single(game.Calls, "ShowCoinsCategory");
        Assert.False(LevelManager.ShowCoins);
    }

    [Theory]
    [InlineData(true, true, false, "Server Maintenance", false)]
    [InlineData(false, true, true, "Update Available", true)]
    public void The_menu_shows_a_status_that_still_lets_the_player_play_each_time_it_loads(bool maintenance, bool canPlay, bool update, string message, bool updateButton)
    {
        game.Online.SetStatus(canPlay ? 16 : 17, update ? 17 : 16, maintenance ? 1 : 0);
        Change(1);
        game.Host.Advance(0.5f);

        var popUp = PopUpProbe.Find();
        Assert.Equal((message, updateButton, 1f), (popUp.Message, popUp.UpdateButtonShown, popUp.Alpha));
        game.Host.Click(OnlinePopUpBuilder.DismissButtonName);
        game.Host.Advance(0.5f);
        Assert.Equal(0f, popUp.Alpha);

        Change(1);
        Assert.True(game.Online.PopUp.Visible);
    }

    private static List<GameObject> AllNamed(string name)
    {
        var found = new List<GameObject>();
        foreach (var scene in new[] { SceneManager.ActiveScene, FirebaseManager.Instance!.GameObject.Scene })
            foreach (var root in scene.RootObjects)
                if (root.Name == name) found.Add(root);
        return found;
    }
}
