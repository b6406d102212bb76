using Nightflit.Engine.Raylib;
using Nightflit.Engine.Raylib.Tests.Support;
using Nightflit.Game;
using Nightflit.Game.Content;
using static Nightflit.Tests.FirstLaunchScreens;

namespace Nightflit.Tests;

/// <summary>
/// The first launch as a player meets it: the real executable in a window under a virtual X
/// server, driven with real X input (xdotool), checked by the game's own F12 screenshots. Each
/// step acts and then waits for what only the next screen shows; see <see cref="FirstLaunchScreens"/>.
/// </summary>
public sealed class FirstLaunchTests : IDisposable
{
    // Places in the 1280 × 720 window.
    private static readonly (int X, int Y) PlayButton = (253, 300);
    private static readonly (int X, int Y) LowerField = (640, 560);
    private static readonly (int X, int Y) UpperField = (640, 280);
    private static readonly (int X, int Y) GotItButton = (640, 664);
    private static readonly (int X, int Y) StartRunButton = (640, 360);
    private static readonly (int X, int Y) SkipButton = (1160, 672);

    private readonly VirtualDisplay? display;
    private readonly string reason;
    private readonly string dataDir = Directory.CreateTempSubdirectory("nightflit-first-launch-").FullName;
    private GameWindow? game;

    public FirstLaunchTests() => display = VirtualDisplay.Acquire(out reason);

    public void Dispose()
    {
        game?.Dispose();
        display?.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_new_player_goes_from_boot_through_every_lesson_of_the_tutorial_into_a_run()
    {
        var g = ReachTutorial();
        Click(g, LowerField, s => Page(s, TutorialManager.MoveDownPage), s => Page(s, TutorialManager.MoveUpPage), "the fly-up page");
        g.Act(() => g.Press("Up"), s => Page(s, TutorialManager.MoveUpPage),
            s => NoPage(s) && Held(s, TutorialTemplates.GarlicHint, lane: 0), "the garlic held in the middle lane");
        g.Act(() => g.Press("Down"), s => Held(s, TutorialTemplates.GarlicHint, lane: 0),
            s => Held(s, TutorialTemplates.BulletHint, lane: -1), "the silver bullet held in the lane below");
        // The stake climbs while it is held, so its hint is not under one lane.
        g.Act(() => g.Press("Up"), s => Held(s, TutorialTemplates.BulletHint, lane: -1),
            s => Held(s, TutorialTemplates.StakeHint), "the stake held");
        g.Act(() => g.Press("Down"), s => Held(s, TutorialTemplates.StakeHint),
            s => Page(s, TutorialManager.LaserPage) && !GotItShown(s), "the laser page");
        Click(g, UpperField, s => Page(s, TutorialManager.LaserPage),
            s => Page(s, TutorialManager.HealthPage) && GotItShown(s) && Held(s, TutorialTemplates.HealthHint, lane: 0), "the heart page");
        Click(g, GotItButton, s => Page(s, TutorialManager.HealthPage),
            s => Page(s, TutorialManager.MaxHealthPage) && GotItShown(s), "the full health bar page");
        g.Act(() => g.Press("Return"), s => Page(s, TutorialManager.MaxHealthPage),
            s => NoPage(s) && GotItShown(s) && Held(s, TutorialTemplates.CoinHint, lane: 0), "the coin held");
        Click(g, GotItButton, s => GotItShown(s) && Held(s, TutorialTemplates.CoinHint, lane: 0),
            s => StartRunShown(s) && !TutorialSkipShown(s), "the start button instead of skip");
        Click(g, StartRunButton, StartRunShown, RunHud, "the run's HUD");
    }

    [Fact]
    public void Skipping_the_tutorial_on_its_first_page_starts_a_run()
    {
        var g = ReachTutorial();
        Click(g, SkipButton, s => Page(s, TutorialManager.MoveDownPage), RunHud, "the run's HUD");
    }

    [Fact]
    public void The_menu_is_played_from_the_keyboard_alone()
    {
        Assert.True(display is not null, reason);
        var xdotool = GameWindow.FindOnPath("xdotool");
        Assert.True(xdotool is not null, "xdotool is not installed (Debian package xdotool)");
        game = GameWindow.Launch(display!.Name, xdotool!, dataDir, seed: 3, Describe);
        var g = game;
        g.WaitFor(Menu, "the menu's gold play button", seconds: 120);
        // Tab selects the first control (play); Enter presses it. Not repeated: one try must do.
        g.Act(() =>
        {
            g.Press("Tab");
            g.Press("Return");
        }, null, Story, "the story after Tab and Enter on the menu");
    }

    /// <summary>Boot and the loading screen, the menu, play, the story, and Escape out of it: the first time, the tutorial follows.</summary>
    private GameWindow ReachTutorial()
    {
        Assert.True(display is not null, reason);
        var xdotool = GameWindow.FindOnPath("xdotool");
        Assert.True(xdotool is not null, "xdotool is not installed (Debian package xdotool)");
        game = GameWindow.Launch(display!.Name, xdotool!, dataDir, seed: 2, Describe);
        // A busy machine may take a while to boot.
        game.WaitFor(Menu, "the menu's gold play button", seconds: 120);
        var g = game;
        // A quick click, never repeated: a press shorter than a frame must count.
        g.Act(() => g.Tap(PlayButton.X, PlayButton.Y), null, Story, "the story after a quick click on play");
        // Not repeated: the comic ends by itself after some 18 s, and a late Escape would open the
        // tutorial's back-to-menu dialog. Gone well before its end, it was Escape that ended it.
        g.Act(() => g.Press("Escape"), null, s => !Story(s) && !Menu(s), "the story ending on Escape", seconds: 12);
        g.WaitFor(s => Page(s, TutorialManager.MoveDownPage) && TutorialSkipShown(s) && !RunHud(s),
            $"the tutorial's '{PageTitleOf(TutorialManager.MoveDownPage)}' page");
        return g;
    }

    private static void Click(GameWindow g, (int X, int Y) at, Func<PngImage, bool> before,
        Func<PngImage, bool> after, string what) =>
        g.Act(() => g.Click(at.X, at.Y), before, after, what);
}
