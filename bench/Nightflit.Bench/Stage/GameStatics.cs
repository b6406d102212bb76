using Nightflit.Game;

namespace Nightflit.Bench.Stage;

/// <summary>Clears every static of the game, so a second stage in the same process starts as the first did.</summary>
internal static class GameStatics
{
    public static void Reset()
    {
        EventManager.ResetForTests();
        PoolManager.ResetForTests();
        FactoryManager.ResetForTests();
        ObjectController.ResetForTests();
        LaserController.ResetForTests();
        RunHooks.ResetForTests();
        RunFlowHooks.ResetForTests();
        InputMoveScript.ResetForTests();
        GameManager.ResetForTests();
        ScoreManager.ResetForTests();
        SpawningManager.ResetForTests();
        SpellManager.ResetForTests();
        Nightflit.Game.Content.RunSceneBootstrap.ResetForTests();
        RunExperienceBar.ResetForTests();
        UIManager.ResetForTests();
        EndGameCanvas.ResetForTests();
        PausedCanvas.ResetForTests();
        SoundManager.ResetForTests();
        ScreenHooks.ResetForTests();
        SaveManager.ResetForTests();
        PropertiesManager.ResetForTests();
        AnalyticsManager.ResetForTests();
        FirebaseManager.ResetForTests();
        FirebaseStorageManager.ResetForTests();
        FirebaseDatabaseManager.ResetForTests();
        LeaderBoardManager.ResetForTests();
        LevelManager.ResetForTests();
        FirebaseRemoteConfigManager.ResetForTests();
        LoadingHooks.ResetForTests();
        Nightflit.Game.Content.ApplicationManagers.ResetForTests();
    }
}
