using Nightflit.Engine.Raylib.Tests.Support;
using Nightflit.Game.Content;
using static Nightflit.Tests.ShotReading;

namespace Nightflit.Tests;

/// <summary>
/// What the screens of a first launch look like in the 1280 × 720 window (the 1600 × 900 layout at
/// 0.8): where their buttons, lesson pages and hints are, in which colours. Each check looks for
/// an element fully drawn in its own colour, so a screen that is still fading in does not count yet.
/// </summary>
internal static class FirstLaunchScreens
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    public static readonly Rgb Gold = new(255, 211, 77);
    public static readonly Rgb Purple = new(110, 74, 158);
    public static readonly Rgb HintText = new(255, 233, 168);
    public static readonly Rgb Teal = new(79, 227, 209);

    // The inside of each button, clear of its rounded corners.
    private static readonly Box PlayButton = new(90, 265, 330, 70);
    private static readonly Box StorySkipButton = new(1120, 34, 120, 36);
    private static readonly Box TutorialSkipButton = new(1072, 650, 176, 44);
    private static readonly Box GotItButton = new(536, 642, 208, 44);
    private static readonly Box StartRunButton = new(512, 338, 256, 44);
    private static readonly Box PauseButton = new(1202, 22, 52, 48);

    /// <summary>The gold title line of the lesson pages.</summary>
    private static readonly Box PageTitle = new(380, 118, 720, 54);

    /// <summary>The field below the HUD, where the objects and their hints fly.</summary>
    private static readonly Box Field = new(0, 80, WindowWidth, 620);

    /// <summary>The run HUD's stage numbers and experience bar, which the tutorial's HUD hides.</summary>
    private static readonly Box ExperienceRow = new(400, 30, 480, 32);

    /// <summary>Pixels per letter of a page title and of a hint, and how far a measured width may stray from it.</summary>
    private const double TitleLetter = 13.5, HintLetter = 10.8, WidthTolerance = 0.25;

    /// <summary>
    /// Where a held object (and the middle of its hint) stops: at the pause line, or past it by the
    /// last step it flew, which a slow frame makes long. Then the lanes' heights.
    /// </summary>
    private const int PauseLineX = 458, FurthestPastPause = 220, MiddleLaneY = 360, HintBelowLane = 61;
    private const double LaneStep = 126.5;

    public static string PageTitleOf(int page) => TutorialScreenBuilder.PageTexts[page].Title;

    public static bool Menu(PngImage png) => Share(png, PlayButton, Gold) > 0.8;

    public static bool Story(PngImage png) => Share(png, StorySkipButton, Purple) > 0.8 && !Menu(png);

    public static bool TutorialSkipShown(PngImage png) => Share(png, TutorialSkipButton, Purple) > 0.8;

    public static bool GotItShown(PngImage png) => Share(png, GotItButton, Gold, 20) > 0.8;

    public static bool StartRunShown(PngImage png) => Share(png, StartRunButton, Gold, 20) > 0.8;

    /// <summary>The lesson page with this index is fully shown: its gold title as wide as its words.</summary>
    public static bool Page(PngImage png, int page) => Fits(Title(png), PageTitleOf(page), TitleLetter);

    public static bool NoPage(PngImage png) => Title(png).Count < 50;

    /// <summary>
    /// An object stands at the pause line with its hint: the hint's text, as wide as its words,
    /// centred at the pause line and, when a lane is given (0 the middle, 1 above, -1 below), under that lane.
    /// </summary>
    public static bool Held(PngImage png, string hint, int? lane = null)
    {
        var text = Hint(png);
        if (!Fits(text, hint, HintLetter) || text.CentreX > PauseLineX + 30 || text.CentreX < PauseLineX - FurthestPastPause) return false;
        return lane is not { } l || Math.Abs(text.CentreY - HintY(l)) <= 30;
    }

    /// <summary>The run's HUD: the pause button and the teal stage numbers of the experience bar.</summary>
    public static bool RunHud(PngImage png) => Share(png, PauseButton, Purple) > 0.8 && Count(png, ExperienceRow, Teal) > 40;

    /// <summary>What the checks read on a shot, for a failure's message.</summary>
    public static string Describe(PngImage png)
    {
        var title = Title(png);
        var hint = Hint(png);
        return $"{png.Width}×{png.Height}; page title {title.Count} gold px, {title.Width} wide; " +
               $"hint {hint.Count} px, {hint.Width} wide at ({hint.CentreX}, {hint.CentreY}); " +
               $"menu {Menu(png)}, story {Story(png)}, skip {TutorialSkipShown(png)}, got it {GotItShown(png)}, " +
               $"start {StartRunShown(png)}, run HUD {RunHud(png)} (teal {Count(png, ExperienceRow, Teal)} px)";
    }

    private static Spread Title(PngImage png) => Spreads(png, PageTitle, Gold);

    private static Spread Hint(PngImage png) => Spreads(png, Field, HintText, 8);

    private static int HintY(int lane) => (int)Math.Round(MiddleLaneY - lane * LaneStep) + HintBelowLane;

    private static bool Fits(Spread drawn, string words, double letter)
    {
        if (drawn.Count < 200) return false;
        double expected = words.Length * letter;
        return Math.Abs(drawn.Width - expected) <= expected * WidthTolerance;
    }
}
