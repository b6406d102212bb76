/*
 * Resets the game's static state by calling ResetForTests on one class after another, from run and
 * menu managers to online services and the stage editor. It keeps no state of its own and leaves
 * to each class the choice of what to clear.
 */
using Nightflit.Game.Content;
using Nightflit.Game.StageEditor;

namespace Nightflit.Game;

/// <summary>
/// Clears every class-wide value of the game (manager instances, event listeners, tuning and flags), so that a
/// second game in the same process starts as the first did. Tests and benchmarks call it between runs.
/// </summary>
internal static class GameStatics
{
    /// <summary>
    /// The list is kept by hand: a class that gains static state needs its own ResetForTests and a
    /// call here, or its values carry over into the next game in the process. Nothing is caught
    /// between the calls, so an exception from one ends the method and leaves the classes after it
    /// as they were.
    /// </summary>
    public static void ResetAll()
    {
        TutorialManager.ResetForTests();
        AutoplayBot.ResetForTests();
        EventManager.ResetForTests();
        PoolManager.ResetForTests();
        FactoryManager.ResetForTests();
        ObjectController.ResetForTests();
        LaserController.ResetForTests();
        InputMoveScript.ResetForTests();
        GameManager.ResetForTests();
        ScoreManager.ResetForTests();
        SpawningManager.ResetForTests();
        SpellManager.ResetForTests();
        UIManager.ResetForTests();
        EndGameCanvas.ResetForTests();
        PausedCanvas.ResetForTests();
        ScreenJuice.ResetForTests();
        SoundManager.ResetForTests();
        SaveManager.ResetForTests();
        PropertiesManager.ResetForTests();
        AnalyticsManager.ResetForTests();
        FirebaseManager.ResetForTests();
        FirebaseStorageManager.ResetForTests();
        FirebaseDatabaseManager.ResetForTests();
        LeaderBoardManager.ResetForTests();
        LevelManager.ResetForTests();
        FirebaseRemoteConfigManager.ResetForTests();
        FirebaseAuthManager.ResetForTests();
        FirebaseMessagingManager.ResetForTests();
        AdsManager.ResetForTests();
        NotificationsManager.ResetForTests();
        SkinDetailsController.ResetForTests();
        OnlineClient.ResetForTests();
        CanvasScaleMatcher.ResetForTests();
        ChallengeManager.ResetForTests();
        MenuManager.ResetForTests();
        ScreenManager.ResetForTests();
        ShopManager.ResetForTests();
        TimeManager.ResetForTests();
        UpgradeStatsManager.ResetForTests();
        // The stage editor's event manager and manager are reset here too, so a run that used the
        // editor leaves its static state out of the next one.
        StageEditorEventManager.ResetForTests();
        StageEditorManager.ResetForTests();
        TestingGameManager.ResetForTests();
        TestingObjectController.ResetForTests();
        TestingLaserController.ResetForTests();
        TestingSpellManager.ResetForTests();
        TestingUIManager.ResetForTests();
        TestingRemoteConfig.ResetForTests();
        LaneItemController.ResetForTests();
    }
}
