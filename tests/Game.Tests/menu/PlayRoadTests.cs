using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Tests;

public sealed class PlayRoadTests : IDisposable
{
    private readonly MenuFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Read from the director of the menu now open, so it can be used only after Open.
    /// </summary>
    private float ComicLength => game.Story.Director!.Duration;

    [Fact]
    public void The_first_play_shows_the_comic_then_the_tutorial_and_once_the_tutorial_is_done_the_run()
    {
        game.Open();
        Assert.True(game.Sound.MenuBackgroundMusic!.IsPlaying);

        game.Click("PlayButton");

        Assert.True(game.Story.ComicShowing);
        Assert.True(game.Story.Director!.IsPlaying);
        Assert.True(Preferences.HasKey(PreferenceKeys.DuskveilComic));
        Assert.False(game.Sound.MenuBackgroundMusic!.IsPlaying);
        Assert.Empty(game.ScenesLoaded());

        game.Host.Advance(ComicLength - 0.5f);
        Assert.Empty(game.ScenesLoaded());
        // Together 0.1 seconds past the comic's end: 0.5 were left and 0.6 go by.
        game.Host.Advance(0.6f);
        Assert.Equal([ScreenManager.TutorialScene], game.ScenesLoaded());

        // The tutorial's start button marks it done; the next menu leads straight to the run.
        SaveManager.UpdateTutorialComplete(true);
        game.Open();
        game.Click("PlayButton");

        Assert.False(game.Story.ComicShowing);
        // The record runs on across menus, so the tutorial from the first press is still its first
        // entry.
        Assert.Equal([ScreenManager.TutorialScene, ScreenManager.RunScene], game.ScenesLoaded());
    }

    [Fact]
    public void The_comic_counts_as_seen_in_the_next_session_too()
    {
        game.Open();
        game.Click("PlayButton");
        game.Restart();
        game.Open();

        game.Click("PlayButton");

        Assert.False(game.Story.ComicShowing);
        // The record also survives Restart. Its single entry shows that the first session ended
        // during the comic and the second went straight to the tutorial.
        Assert.Equal([ScreenManager.TutorialScene], game.ScenesLoaded());
    }

    [Theory]
    [InlineData("play")]
    [InlineData("skip")]
    [InlineData("escape")]
    public void Skipping_the_comic_goes_on_at_once_and_never_loads_a_scene_twice(string how)
    {
        game.Open();
        game.Click("PlayButton");
        game.Host.Advance(2f);
        // Both are fetched now because the menu's objects go away with the scene change, and they
        // are still used after it.
        var story = game.Story;
        var quit = game.Get<AreYouSure>("QuitDialog");

        switch (how)
        {
            case "play": story.LoadGameScene(); break;
            case "skip": game.Click("SkipComic"); break;
            default: game.PressKey(Key.Escape); break;
        }

        // Checked before ScenesLoaded, which would wait until the loading is over.
        Assert.True(LevelManager.Instance!.IsLoading);
        Assert.False(quit.IsOpen);
        Assert.Equal([ScreenManager.TutorialScene], game.ScenesLoaded());
        // The comic's own end, and a late press on the menu that has gone, ask for nothing more.
        game.Host.Advance(ComicLength);
        story.LoadGameScene();
        Assert.Equal([ScreenManager.TutorialScene], game.ScenesLoaded());
    }

    [Fact]
    public void The_comic_plays_its_pages_in_turn_with_music_and_holds_its_last_picture_at_the_end()
    {
        game.Open();
        game.Click("PlayButton");
        var director = game.Story.Director!;
        var pages = GameObject.Find("Pages")!.Transform;
        float PageAlpha(int i) => pages.GetChild(i).GameObject.GetComponent<CanvasGroup>()!.Alpha;

        Assert.True(game.Get<AudioSource>("ComicMusic").IsPlaying);
        game.Host.Advance(2f);
        Assert.Equal(1f, PageAlpha(0));
        Assert.Equal(0f, PageAlpha(1));
        game.Host.Advance(3f);
        Assert.Equal(1f, PageAlpha(1));

        // Moving the time shows the matching page at once; no step is made before the asserts.
        director.Time = director.Duration - 1.5f;
        Assert.Equal(1f, PageAlpha(pages.ChildCount - 1));
        Assert.All(Enumerable.Range(0, pages.ChildCount - 1), i => Assert.Equal(0f, PageAlpha(i)));
        // Two seconds are more than the 1.5 left, so the director has stopped and its time must
        // rest exactly on the duration.
        game.Host.Advance(2f);
        Assert.False(director.IsPlaying);
        Assert.Equal(director.Duration, director.Time);
    }

    [Fact]
    public void Showing_the_comic_again_starts_it_from_the_beginning()
    {
        game.Open();
        game.Story.ShowDuskveil();
        game.Host.Advance(6f);
        Assert.True(game.Story.Director!.Time > 5f);

        game.Story.ShowDuskveil();

        Assert.True(game.Story.Director.Time < 0.1f);
        // Only the second showing's wait leads on.
        game.Host.Advance(ComicLength - 1f);
        // Six seconds of the first showing plus the length less one is five seconds past its end.
        // An empty record therefore means that showing the comic again dropped the first wait.
        Assert.Empty(game.ScenesLoaded());
    }

    [Fact]
    public void A_story_closed_on_its_third_page_opens_next_time_on_its_first()
    {
        var panel = new GameObject("StoryPanel");
        var pages = new GameObject("StoryPages");
        pages.Transform.SetParent(panel.Transform);
        var pageObjects = Enumerable.Range(0, 4).Select(i =>
        {
            var page = new GameObject("Page" + i);
            page.Transform.SetParent(pages.Transform);
            // Only the third page, index 2, starts out active, as if the reader had stopped there.
            page.SetActive(i == 2);
            return page;
        }).ToList();
        // The pages are handed over in the set-up callback, so the component has them from its
        // creation.
        var story = panel.AddComponent<StoryController>(s => s.Pages = pages.Transform);
        game.Host.Step();

        story.HideStory();

        Assert.False(panel.ActiveSelf);
        Assert.Equal([true, false, false, false], pageObjects.Select(p => p.ActiveSelf));
    }
}
