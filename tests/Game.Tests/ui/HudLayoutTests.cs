/*
 * Checks the run's HUD and its panels as the fixture builds them on a headless host, by geometry
 * and by recorded drawing. The layout tests turn components into world rectangles and hold them
 * against the window, and the HUD's blocks also against one another. The other tests look at the
 * references and start values the build leaves behind, and at what one rendered frame draws. Each
 * test makes its own fixture and disposes it, so one test's window size does not reach the next.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Ui;

public sealed class HudLayoutTests
{
    private static Rect WorldRect(Component c) => ((RectTransform)c.Transform).GetWorldRect();

    /// <summary>
    /// The comparisons are strict, so blocks that only share an edge do not overlap: one ending at
    /// X 100 and one starting at X 100 pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1280, 720)]
    public void The_hud_fits_the_screen_with_its_corners_apart_and_its_texts_large_enough(int width, int height)
    {
        using var screens = new ScreensFixture(width: width, height: height);
        var hud = screens.Screens!.Hud;
        var m = hud.Manager;
        var screen = new Rect(0, 0, width, height);
        // Both windows are 16:9, so the width alone gives the scale: 1280 / 1600 = 0.8. A row with
        // another aspect ratio would need the height considered too.
        float scale = width / 1600f;
        Assert.Equal(scale, screens.Screens.Canvas.ScaleFactor, 3);

        // The coin counter is measured by the Image on its text's parent, so the picture around
        // the number must keep clear of its neighbours as well.
        var blocks = new Component[]
        {
            m.HealthBar!, m.ExperienceBar!, m.CoinText!.Transform.Parent!.GameObject.GetComponent<Image>()!, hud.PauseButton,
            hud.SlowMotion.Button, hud.Cyclone.Button, hud.Shockwave.Button, m.ScoreText!, m.CurrentStageText!, m.NextStageText!,
        };
        var rects = blocks.Select(WorldRect).ToArray();
        foreach (var r in rects) Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= screen.Width && r.YMax <= screen.Height, $"{r} leaves {screen}");
        // Starting j after i compares each pair once and no block with itself: ten blocks make 45
        // pairs.
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{blocks[i].Name} overlaps {blocks[j].Name}");

        // Readable at the smaller window: the smallest HUD numbers stay above 24 pixels.
        foreach (var text in new[] { m.ScoreText!, m.CoinText!, m.CurrentStageText!, m.NextStageText! })
            Assert.True(text.FontSize * scale >= 24f, $"{text.Name} is {text.FontSize * scale} px");
        // They sit below the bottom lane, so they are smaller than a phone's thumb-sized buttons, but
        // still an easy mouse target: 64 pixels at least in the smaller window.
        Assert.True(WorldRect(hud.SlowMotion.Button).Width >= 64f, "spell buttons stay large enough to click");
    }

    [Fact]
    public void The_end_and_pause_panels_fit_the_screen_at_1280_by_720()
    {
        using var screens = new ScreensFixture(width: 1280, height: 720);
        var end = screens.End;
        // For the pause menu the first child is measured, not the group that holds it.
        var panels = new[] { end.adscanvas!, end.realendgame!, end.ChangeUserName! }
            .Select(g => WorldRect(g))
            .Append(WorldRect(screens.Pause.confirmQuitCanvasGroup!.Transform.GetChild(0)));
        foreach (var r in panels) Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= 1280 && r.YMax <= 720, $"{r}");
    }

    [Fact]
    public void The_screens_are_built_whole_and_the_texts_of_the_final_panel_belong_to_the_hud()
    {
        using var screens = new ScreensFixture();
        var m = screens.Hud;

        Assert.Equal(0, screens.Errors);
        Assert.NotNull(m.EndGameHighScoreText);
        Assert.Same(screens.End.realendgame!.GameObject, m.EndGameScore!.Transform.Parent!.GameObject);
        Assert.Equal(RunHudBuilder.DefaultSeparators, m.MaxHealthIndicators.Count);
        // The separators exist from the start but stay inactive, so the count above cannot be read
        // as the number shown.
        Assert.All(m.MaxHealthIndicators, s => Assert.False(s.GameObject.ActiveSelf));
        Assert.Equal("score", m.EndGameHighScoreText.Content);
    }

    [Fact]
    public void The_hud_draws_its_bars_and_numbers()
    {
        using var screens = new ScreensFixture();
        // Recording has to be on before the step, because the texts are collected while that frame
        // is drawn.
        screens.Host.Render.RecordTexts = true;
        screens.Hud.SetCoins(42);
        screens.Hud.UpdateScoreText(310);
        screens.Host.Step();

        Assert.Contains("42", screens.Host.Render.TextsDrawn);
        Assert.Contains("310", screens.Host.Render.TextsDrawn);
        Assert.True(screens.Host.Render.TrianglesLastFrame > 100);
    }
}
