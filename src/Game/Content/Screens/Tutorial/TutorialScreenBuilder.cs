using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// Builds the tutorial's screens on one canvas of the 1600 × 900 layout: the move panel over the
/// whole field at the bottom, the run's HUD with only what the tutorial uses (health and coins),
/// the lesson pages at the top centre, the dismiss button at the bottom centre, the skip button at
/// the bottom right, the start button in the middle, and over all of it the back-to-menu dialog
/// that Escape opens. The buttons' actions are bound by the scene.
/// </summary>
public static class TutorialScreenBuilder
{
    public const string StartButtonName = "TutorialStartButton";
    public const string SkipButtonName = "TutorialSkipButton";
    public const string DismissButtonName = "TutorialDismissButton";

    /// <summary>Title and text of the five pages, by page index.</summary>
    public static readonly (string Title, string Text)[] PageTexts =
    {
        ("fly down", "tap the lower half of the screen, or press down"),
        ("fly up", "tap the upper half of the screen, or press up"),
        ("a heart", "hearts heal you. tap got it and let it reach you"),
        ("your health bar grew", "fill the bar and it grows by one more section"),
        ("a laser!", "time stands still: leave its lane before it fires"),
    };

    /// <summary>The HUD's parts a tutorial has no use for: there are no stages, score, spells or pause.</summary>
    private static readonly string[] UnusedHudParts = { "ExperienceBar", "CurrentStage", "NextStage", "Score", "PauseButton", "Spells" };

    private static readonly Vector2 PageAt = new(120f, -215f);
    private static readonly Vector2 PageSize = new(900f, 170f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);

    public static TutorialScreens Build()
    {
        var canvas = UIFactory.CreateCanvas("TutorialCanvas", RunScreensBuilder.SortOrder, matchWidthOrHeight: 0.5f);
        var main = ScreenStyle.Layer("TutorialMain", canvas.Transform);
        var root = main.Transform;
        var panel = MovePanel(root);
        var hud = RunHudBuilder.Build(root);
        HideUnusedParts(hud);
        var pages = new CanvasGroup[PageTexts.Length];
        for (int i = 0; i < pages.Length; i++) pages[i] = Page(root, i);
        var dismiss = ScreenStyle.Button(DismissButtonName, root, "got it", true, BottomCentre, new Vector2(0f, 70f), null);
        var skip = ScreenStyle.Button(SkipButtonName, root, "skip tutorial", false, ScreenStyle.BottomRight, new Vector2(-150f, 60f), null, width: 240f);
        var start = StartButton(root);
        // The arrow keys fly the bat; Enter answers these (the tutorial's own keys).
        dismiss.Navigable = skip.Navigable = start.Button.Navigable = false;
        // Escape offers the way back to the menu; the tutorial is then offered again next time.
        var menuDialog = ConfirmDialogBuilder.BuildGoToMenu(canvas.Transform, main);
        return new TutorialScreens(canvas, main, panel, hud, pages, start.Group, start.Button, skip, dismiss, menuDialog);
    }

    private static RectTransform MovePanel(Transform canvas) => PlayFieldTouchArea.Build(canvas);

    private static void HideUnusedParts(RunHud hud)
    {
        foreach (var name in UnusedHudParts)
        {
            var part = hud.Root.Find(name);
            if (part is null) Debug.LogWarning($"The HUD has no '{name}' to hide in the tutorial");
            else part.GameObject.SetActive(false);
        }
    }

    private static CanvasGroup Page(Transform canvas, int index)
    {
        var (title, text) = PageTexts[index];
        var group = ScreenStyle.GroupPanel("TutorialPage " + index, canvas, PageSize, Vector2.Zero);
        var panel = (RectTransform)group.Transform;
        panel.Place(ScreenStyle.TopCentre, ScreenStyle.Centre, PageAt, PageSize);
        var image = group.GetComponent<Image>();
        if (image is not null) image.RaycastTarget = false;
        ScreenStyle.Title(panel, title, -50f, 48f, ScreenStyle.Gold).RectTransform!.SizeDelta = new Vector2(860f, 70f);
        ScreenStyle.Label("Text", panel, text, 33f, ScreenStyle.Centre, new Vector2(0f, -30f), new Vector2(860f, 60f));
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        return group;
    }

    /// <summary>The way into the run, in the middle of the field with a soft glow behind it; the group is shown at the end.</summary>
    private static (GameObject Group, Button Button) StartButton(Transform canvas)
    {
        var group = UIFactory.CreateObject("TutorialStart", canvas);
        group.Place(ScreenStyle.Centre, ScreenStyle.Centre, Vector2.Zero, new Vector2(520f, 260f));
        var glow = ScreenStyle.Picture("StartGlow", group, "ui_glow/glow", ScreenStyle.Centre, Vector2.Zero, new Vector2(520f, 260f));
        glow.Color = ScreenStyle.Gold.WithAlpha(0.45f);
        var start = ScreenStyle.Button(StartButtonName, group, "start the run", true, ScreenStyle.Centre, Vector2.Zero, null, width: 340f);
        return (group.GameObject, start);
    }
}
