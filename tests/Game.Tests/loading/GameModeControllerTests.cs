/*
 * Checks that holding a press on a list entry opens its story and stops the list from scrolling
 * until release. The constructor builds just enough by hand: a ScreenManager with a hidden comic,
 * a scroll view and an image carrying the GameModeController. The tests then move the simulated
 * pointer and clock. Statics are cleared before the build and after the host is gone.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Tests.Loading;

public sealed class GameModeControllerTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 2);
    private readonly ScreenManager story;
    private readonly ScrollRect scroll;
    private readonly Vector2 entry;

    public GameModeControllerTests()
    {
        GameStatics.ResetAll();
        var comic = new GameObject("Duskveil");
        comic.SetActive(false);
        story = new GameObject("Story").AddComponent<ScreenManager>(s => s.Duskveil = comic);
        var canvas = UIFactory.CreateCanvas();
        scroll = UIControls.CreateScrollView("Modes", canvas.Transform, new Vector2(600f, 800f));
        var image = UIFactory.CreateImage("Duskveil", scroll.Content!, Color.White);
        image.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(400f, 120f));
        image.GameObject.AddComponent<GameModeController>(c => { c.Scroll = scroll; c.Mode = GameMode.Duskveil; });
        host.Step();
        // Read after the first frame; each press lands on this point.
        entry = image.RectTransform.GetWorldRect().Center;
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.ResetAll();
    }

    private void Hold(float seconds)
    {
        host.Input.SetPointer(entry, true);
        host.Advance(seconds);
        host.Input.SetPointer(entry, false);
        // The release needs a frame of its own to be processed before a test looks at the result.
        host.Step();
    }

    /// <summary>
    /// The hold time lies between the two rows: 0.1 s is too short, 0.2 s is enough. Either way the
    /// list scrolls again afterwards.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.2f, true)]
    public void Only_a_press_held_for_the_hold_time_opens_the_story(float seconds, bool opens)
    {
        Hold(seconds);

        Assert.Equal(opens, story.ComicShowing);
        Assert.True(scroll.Enabled);
    }

    [Fact]
    public void While_the_story_opens_the_list_does_not_scroll_and_it_does_again_on_release()
    {
        host.Input.SetPointer(entry, true);
        host.Advance(0.2f);
        Assert.False(scroll.Enabled);

        host.Input.SetPointer(entry, false);
        host.Step();
        Assert.True(scroll.Enabled);
        host.Advance(0.5f);
        Assert.True(story.ComicShowing);
    }
}
