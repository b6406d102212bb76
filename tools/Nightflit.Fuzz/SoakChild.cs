using Nightflit.Engine;
using Nightflit.Game;

namespace Nightflit.Fuzz;

/// <summary>
/// The game saving as fast as it can, to be killed at a random moment: coins go up and the profile,
/// the preferences and a small record are saved, through the real save manager. After each profile
/// save that reported success it prints "saved N"; a later load must never show fewer coins.
/// </summary>
internal static class SoakChild
{
    public static int Run(string folder, int seed)
    {
        var random = new Random(seed);
        GameStatics.ResetAll();
        using var host = new HeadlessHost(seed, folder) { RenderFrames = false };
        host.Runtime.DebugLog.ToConsole = false;
        new GameObject("SaveManager").AddComponent<SaveManager>();
        host.Step();
        SaveManager.LoadLocalData();
        Console.WriteLine($"start {SaveManager.GetCoins()}");
        Console.Out.Flush();
        for (long n = 0; ; n++)
        {
            SaveManager.UpdatePlayerCoins(random.Next(1, 50));
            if (n % 3 == 0) SaveManager.UpdatePlayerSkill(Skill.Speed, random.Next(0, 3));
            if (SaveManager.SaveLocally())
            {
                Console.WriteLine($"saved {SaveManager.GetCoins()}");
                Console.Out.Flush();
            }
            if (n % 4 == 0)
            {
                Preferences.SetInt("SoakRound", (int)n);
                Preferences.Save();
            }
            if (n % 5 == 0) SaveManager.SaveStatus(new GameStatus { CanPlay = true, UpdateAvailable = n % 2 == 0 });
            host.Step();
        }
    }
}
