using Nightflit.Engine;
using Nightflit.Game;
using Nightflit.Game.Content;

namespace Nightflit;

/// <summary>Registers the game's scenes and opens the first one.</summary>
public static class Boot
{
    public static void Start(LaunchOptions options)
    {
        OnlineSettings.Configure(ServerOf(options));
        GameScenes.RegisterAll();
        // The bot and a challenge file play runs, so they start in the run scene unless told otherwise.
        bool playsRuns = options.Autoplay || options.ChallengeFile is not null;
        int first = options.Scene ?? (options.Editor ? StageEditorScene.BuildIndex : playsRuns ? GameScenes.RunSceneIndex : GameScenes.BootScene);
        if (options.Autoplay)
        {
            AutoplayBot.Human = options.AutoplayHuman ? new HumanPlay(options.Seed ?? 0) : null;
            AutoplayBot.QuitAfterFirstRun = options.OneRun;
            AutoplayBot.Install(GameScenes.RunSceneIndex);
        }
        if (!SceneManager.IsRegistered(first))
        {
            Debug.LogWarning($"There is no scene {first}; starting scene {GameScenes.BootScene}");
            first = GameScenes.BootScene;
        }
        SceneManager.LoadScene(first);
    }

    /// <summary>The command line's server, else the environment's, else the default; "none" plays offline.</summary>
    public static string? ServerOf(LaunchOptions options)
    {
        var server = options.Server ?? Environment.GetEnvironmentVariable(OnlineSettings.ServerVariable);
        if (string.IsNullOrWhiteSpace(server)) return OnlineSettings.DefaultServer;
        if (server == "none") return null;
        if (OnlineSettings.TryParse(server, out _)) return server;
        Debug.LogWarning($"{OnlineSettings.ServerVariable} '{server}' is not an http or https address; the game plays offline");
        return null;
    }
}
