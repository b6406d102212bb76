using Nightflit.Engine;

namespace Nightflit.Game.Tests;

/// <summary>
/// A headless runtime on a data folder of the test's own, which <see cref="Restart"/> keeps, so a
/// test can stop the game and start it again on the same files. The save manager's and the online
/// managers' statics are cleared before and after.
/// </summary>
public sealed class ProfileFixture : IDisposable
{
    public ProfileFixture()
    {
        DataPath = TestDataFolder.NewPath("profile");
        ResetStatics();
        Host = new HeadlessHost(seed: 3, dataPath: DataPath);
    }

    public string DataPath { get; }

    public HeadlessHost Host { get; private set; }

    public SavePaths Paths => SaveManager.Paths;

    /// <summary>Creates the save manager (as the boot scene does) and runs a frame.</summary>
    public SaveManager StartSaveManager()
    {
        var manager = new GameObject("SaveManager").AddComponent<SaveManager>();
        Host.Step();
        return manager;
    }

    /// <summary>The save manager, with the profile loaded as the boot routine does.</summary>
    public SaveManager StartWithProfile()
    {
        var manager = StartSaveManager();
        SaveManager.LoadLocalData();
        return manager;
    }

    public T Add<T>(string name = "Manager") where T : Behaviour, new()
    {
        var component = new GameObject(name).AddComponent<T>();
        Host.Step();
        return component;
    }

    /// <summary>Ends this run of the game and starts a fresh runtime on the same data folder.</summary>
    public void Restart()
    {
        Host.Dispose();
        ResetStatics();
        Host = new HeadlessHost(seed: 3, dataPath: DataPath);
    }

    public string GameLog() => File.Exists(Paths.LogPath) ? File.ReadAllText(Paths.LogPath) : "";

    public string DebugLog() => TestDataFolder.ReadDebugLog(DataPath);

    /// <summary>The file unscrambled with the key.</summary>
    public static string Unscramble(string path, int key) => SaveManager.ApplyXOR(File.ReadAllText(path), key);

    public static void WriteScrambled(string path, string json, int key)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, SaveManager.ApplyXOR(json, key));
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        TestDataFolder.Delete(DataPath);
    }

    private static void ResetStatics()
    {
        GameStatics.ResetAll();
    }
}
