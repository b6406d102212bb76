using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.StageEditor;

namespace Nightflit.Game.Content;

/// <summary>
/// The test run's screen: the run's HUD laid out for the test's own manager (its pause button
/// pauses the test), the touch area that steers the bat, the slow-motion tint, a pause menu
/// (resume, restart, quit test) and a line with the test's keys.
/// </summary>
public static class TestRunScreen
{
    public const string KeysHint = "Esc leaves the test · P pauses · H heals 5";

    public static RunHud Build(Transform canvas, TestingGameManager test, out GameObject gameMenu, out SlowMotionTint tint)
    {
        var root = UIFactory.CreateObject("GameMenu", canvas);
        root.Stretch();
        gameMenu = root.GameObject;
        PlayFieldTouchArea.Build(root);
        tint = SlowMotionTint.Build(root);
        // Spells never unlock in a test: no unlock pop-up and no tap hint.
        var hud = RunHudBuilder.Build<TestingUIManager>(root, unlockHints: false);
        hud.PauseButton.OnClick.RemoveAllListeners();
        hud.PauseButton.OnClick.AddListener(test.PauseGame);
        var keys = ScreenStyle.Label("Keys", root, KeysHint, 22f, new Vector2(0f, 0f), new Vector2(300f, 30f), new Vector2(560f, 36f),
            color: ScreenStyle.SoftText, alignment: TextAnchor.MiddleLeft);
        keys.RaycastTarget = false;
        test.PauseMenu = PauseMenu(root, test);
        return hud;
    }

    private static GameObject PauseMenu(Transform root, TestingGameManager test)
    {
        var layer = UIFactory.CreateImage("PauseMenu", root, ScreenStyle.Backdrop);
        layer.RectTransform!.Stretch();
        var panel = ScreenStyle.Panel("Panel", layer.Transform, ScreenStyle.Centre, Vector2.Zero, new Vector2(560f, 420f));
        ScreenStyle.Title(panel.Transform, "test paused", size: 46f);
        ScreenStyle.Button("Resume", panel.Transform, "resume", true, ScreenStyle.Centre, new Vector2(0f, 40f), test.ResumeGame, 320f);
        ScreenStyle.Button("Restart", panel.Transform, "restart", false, ScreenStyle.Centre, new Vector2(0f, -50f), test.RestartGame, 320f);
        ScreenStyle.Button("Quit", panel.Transform, "quit test", false, ScreenStyle.Centre, new Vector2(0f, -140f), test.PauseQuit, 320f);
        layer.GameObject.SetActive(false);
        return layer.GameObject;
    }
}
