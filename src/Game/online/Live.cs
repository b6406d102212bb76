using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>The managers the online routines call, each only while it is alive (a manager of an unloaded scene counts as absent).</summary>
public static class Live
{
    public static FirebaseManager? Hub => Of(FirebaseManager.Instance);
    public static FirebaseAuthManager? Auth => Of(FirebaseAuthManager.Instance);
    public static FirebaseDatabaseManager? Database => Of(FirebaseDatabaseManager.Instance);
    public static FirebaseStorageManager? Storage => Of(FirebaseStorageManager.Instance);
    public static FirebaseMessagingManager? Messaging => Of(FirebaseMessagingManager.Instance);
    public static LeaderBoardManager? Leaderboard => Of(LeaderBoardManager.Instance);
    public static MenuManager? Menu => Of(MenuManager.Instance);
    public static ShopManager? Shop => Of(ShopManager.Instance);
    public static LevelManager? Levels => Of(LevelManager.Instance);

    /// <summary>The signed-in account's id; empty when nobody is signed in.</summary>
    public static string UserId => Auth?.UserId ?? "";

    public static T? Of<T>(T? manager) where T : EngineObject => EngineObject.IsAlive(manager) ? manager : null;
}
