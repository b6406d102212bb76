using Nightflit.Engine;

namespace Nightflit.Game.StageEditor;

/// <summary>
/// Keeps every edited challenge twice under the data folder: in the editor's own form under
/// "/Levels", from which it can be loaded again, and as the challenge file players get under
/// "/ServerLevels", ready to publish. Both are written atomically, so a failed save leaves
/// whatever was saved before untouched.
/// </summary>
public sealed class FileManager : Behaviour
{
    public static string LevelDirectory { get; private set; } = "";

    public static string ServerLevelDirectory { get; private set; } = "";

    protected override void Awake() => SetDirectories();

    /// <summary>Sets both folder paths from the data folder and makes the folders that do not exist.</summary>
    public static void SetDirectories()
    {
        string data = EngineRuntime.Current.Platform.PersistentDataPath;
        LevelDirectory = data + "/Levels";
        ServerLevelDirectory = data + "/ServerLevels";
        foreach (var folder in new[] { LevelDirectory, ServerLevelDirectory })
        {
            try { Directory.CreateDirectory(folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"The level folder '{folder}' cannot be made: {e.Message}");
            }
        }
    }

    /// <summary>Every saved edit in <see cref="LevelDirectory"/>, by file name; files that do not read are logged and left out.</summary>
    public static List<EditorWeeklyChallengeFile> GetWeeklyChallenges()
    {
        var files = new List<EditorWeeklyChallengeFile>();
        string[] paths;
        try { paths = Directory.GetFiles(LevelDirectory, "*" + WeeklyChallengeFileStore.Extension); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogWarning($"The level folder '{LevelDirectory}' cannot be listed: {e.Message}");
            return files;
        }
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (var path in paths)
            if (TryRead(path, out var file)) files.Add(file);
        return files;
    }

    public static bool SaveLevel(EditorWeeklyChallengeFile file) => SaveLevel(file, out _);

    /// <summary>
    /// Writes the editor file and then the published file, each replacing one of the same name.
    /// Nothing is written when the name cannot be a file name or the challenge could not be
    /// played; <paramref name="problem"/> then says why.
    /// </summary>
    public static bool SaveLevel(EditorWeeklyChallengeFile file, out string problem)
    {
        var published = new WeeklyChallengeFile(file);
        if (!WeeklyChallengeValidator.IsValid(published, out problem)) return false;
        if (!AtomicFile.WriteAllText(PathOf(LevelDirectory, file.FileName), JsonRecords.ToJson(file)))
            return Fail($"the file could not be written in {LevelDirectory}", out problem);
        if (!WeeklyChallengeFileStore.TryWrite(ServerLevelDirectory, published, out _))
            return Fail($"the server file could not be written in {ServerLevelDirectory}", out problem);
        return true;
    }

    public static string PathOf(string folder, string name) => folder + "/" + name + WeeklyChallengeFileStore.Extension;

    private static bool TryRead(string path, out EditorWeeklyChallengeFile file)
    {
        file = null!;
        var text = AtomicFile.ReadAllText(path);
        if (text is null) return false;
        if (!JsonRecords.TryFromJson(text, out EditorWeeklyChallengeFile? read, out var error) || read.Challenge?.Stages is null)
        {
            Debug.LogWarning($"The level file '{path}' is not an edited challenge: {error ?? "it has no stages"}");
            return false;
        }
        read.Challenge.Stages.RemoveAll(s => s?.Waves is null);
        foreach (var stage in read.Challenge.Stages)
        {
            stage.Waves.RemoveAll(w => w is null);
            foreach (var wave in stage.Waves) wave.SetItems();
        }
        file = read;
        return true;
    }

    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }
}
