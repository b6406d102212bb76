using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.StageEditor;

namespace Nightflit.Game.Content;

/// <summary>
/// The stage editor's scene (build index 10, reached only by --editor): the editor's screen over
/// the run's night sky, and the test run beside it, made of the run's play field and the test
/// twins of its bat, pooled objects, spells and HUD, asleep until a test starts; and the editor's
/// own online start-up, which fetches the remote configuration.
/// </summary>
public static class StageEditorScene
{
    public const int BuildIndex = 10;

    public static void Build(Scene scene)
    {
        ApplicationManagers.EnsureForEditor();
        var camera = RunScene.BuildCamera();
        var background = BackgroundTemplate.Build();
        RunScene.BuildLaneGuides();
        RunScene.BuildPools(TestTemplates.AddTo, TestTemplates.AddPrewarmCounts);
        RunScene.BuildScoreLine(keepsScore: false);
        RunTemplates.BuildDestroyLine();
        var bat = BatTemplate.Build<TestingPlayerController>(camera);

        var testGo = new GameObject("TestingGameManager");
        var test = testGo.AddComponent<TestingGameManager>(t =>
        {
            t.BackgroundCTRL = background;
            t.StageUpParticles = RunScene.StageUpParticles();
            t.Player = bat;
        });
        var testCanvas = UIFactory.CreateCanvas("TestCanvas", RunScreensBuilder.SortOrder, matchWidthOrHeight: 0.5f);
        var hud = TestRunScreen.Build(testCanvas.Transform, test, out var gameMenu, out var tint);
        var testHud = (TestingUIManager)hud.Manager;
        var spawner = new GameObject("TestingSpawningManager").AddComponent<TestingSpawningManager>(s => s.Hud = testHud);
        var spells = new GameObject("TestingSpellManager").AddComponent<TestingSpellManager>(s => RunScene.LinkSpells(s, bat, hud));
        tint.Spells = spells;
        test.Spawner = spawner;
        test.Spells = spells;
        test.Hud = testHud;

        var canvas = UIFactory.CreateCanvas("EditorCanvas", RunScreensBuilder.SortOrder + 10, matchWidthOrHeight: 0.5f);
        var menu = UIFactory.CreateObject("StageMenu", canvas.Transform);
        menu.Stretch();
        var managerGo = new GameObject("StageEditorManager");
        var targets = new List<GameObject> { spawner.GameObject, spells.GameObject, hud.Root.GameObject };
        managerGo.AddComponent<TestModeSwitch>(s => s.Targets = targets);
        managerGo.AddComponent<FileManager>();
        var online = new GameObject("TestingFirebaseManager");
        var config = online.AddComponent<TestingRemoteConfig>();
        online.AddComponent<TestingFirebaseManager>(f => f.RemoteConfig = config);
        var dialog = StageEditorPanels.BuildDialog(canvas.Transform);
        var editor = managerGo.AddComponent<StageEditorManager>(m =>
        {
            StageEditorPanels.Build(menu, m);
            m.GameMenu = gameMenu;
            m.Dialog = dialog;
            m.TestGame = test;
        });
        test.Editor = editor;

        // The test run sleeps until the editor starts one.
        bat.GameObject.SetActive(false);
        foreach (var target in targets) target.SetActive(false);
        testGo.SetActive(false);
    }
}
