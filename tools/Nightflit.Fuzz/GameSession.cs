using Nightflit.Engine;
using Nightflit.Game;
using Nightflit.Game.Content;

namespace Nightflit.Fuzz;

/// <summary>One start of the real game, headless and in this process, on a data folder: boot, menu, quit.</summary>
internal sealed class GameSession : IDisposable
{
    private GameSession(string folder, int seed)
    {
        GameStatics.ResetAll();
        Host = new HeadlessHost(seed, folder) { RenderFrames = false };
        Host.Runtime.DebugLog.ToConsole = false;
        GameScenes.RegisterAll();
    }

    public HeadlessHost Host { get; }

    public int Exceptions => Host.Runtime.ExceptionCount;

    /// <summary>Starts the game from its boot scene and runs until the menu is up (or the frames run out).</summary>
    public static GameSession ToMenu(string folder, int seed, int maxFrames = 900)
    {
        var session = new GameSession(folder, seed);
        session.Host.LoadScene(GameScenes.BootScene);
        for (int f = 0; f < maxFrames && !session.MenuUp; f++) session.Host.Step();
        session.Host.Step(20);
        return session;
    }

    /// <summary>Starts a challenge run in the run scene, as --challenge does, and plays it for a while.</summary>
    public static GameSession PlayChallenge(string folder, int seed, WeeklyChallengeFile challenge, int frames)
    {
        var session = new GameSession(folder, seed);
        LevelManager.LaunchChallenge = challenge;
        AutoplayBot.Install(GameScenes.RunSceneIndex);
        session.Host.LoadScene(GameScenes.RunSceneIndex);
        session.Host.Step(frames);
        return session;
    }

    private bool MenuUp => EngineObject.IsAlive(MenuManager.Instance) && LevelManager.Instance is { IsLoading: false };

    /// <summary>Closes the game as the window's close button does.</summary>
    public void Dispose()
    {
        Host.Runtime.RunQuitHooks();
        Host.Dispose();
        GameStatics.ResetAll();
    }
}
