namespace Nightflit.Game.Tests;

/// <summary>The data folder a fixture gives its game: made fresh, read while the game still writes to it, removed after.</summary>
internal static class TestDataFolder
{
    public static string NewPath(string kind) => Path.Combine(Path.GetTempPath(), $"nightflit-{kind}-" + Guid.NewGuid().ToString("N"));

    /// <summary>The engine's debug log in the folder, read beside its open writer; empty when none was written.</summary>
    public static string ReadDebugLog(string dataPath)
    {
        var path = Path.Combine(dataPath, "debug.log");
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>The analytics events the game recorded in the data folder; empty when there are none.</summary>
    public static string ReadAnalytics(string dataPath)
    {
        var path = Path.Combine(dataPath, AnalyticsService.FileName);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    public static void Delete(string dataPath)
    {
        try { Directory.Delete(dataPath, recursive: true); }
        catch (IOException) { }
    }
}
