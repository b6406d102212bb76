namespace Nightflit.Engine;

/// <summary>
/// The current runtime's preferences (see <see cref="PreferenceStore"/>): "preferences.json" in the
/// persistent data folder, saved by <see cref="Save"/>, when the application loses focus and when
/// the runtime is disposed.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    /// <summary>The store of the current runtime.</summary>
    public static PreferenceStore Store => EngineRuntime.Current.GetService(Create);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static bool Save() => Store.Save();

    private static PreferenceStore Create(EngineRuntime runtime)
    {
        var store = new PreferenceStore(Path.Combine(runtime.Platform.PersistentDataPath, FileName));
        runtime.Disposing += () => store.Save();
        runtime.FocusChanged += hasFocus =>
        {
            if (!hasFocus) store.Save();
        };
        return store;
    }
}
