using System.Globalization;
using System.Text.Json.Nodes;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The remote configuration: fetched values, then activated. Activation reports whether it changed
/// anything: the published template's version differs from the one activated last, which is kept in
/// the data folder between launches. Keys the server does not publish read as the registered defaults.
/// </summary>
public sealed class RemoteConfigClient(AuthSession session, string stateFile)
{
    private Dictionary<string, string>? fetched;
    private int fetchedVersion;
    private Dictionary<string, string> active = new(StringComparer.Ordinal);

    /// <summary>The in-app defaults, read for keys the server does not publish.</summary>
    public Dictionary<string, string> Defaults { get; } = new(StringComparer.Ordinal);

    /// <summary>Fetches the published values (always from the server: no cache).</summary>
    public async Task Fetch()
    {
        var token = await session.TryGetIdToken().ConfigureAwait(false);
        var answer = await BackendHttp.SendJson(HttpMethod.Get, "config/v1/fetch?version=0", null, token).ConfigureAwait(false);
        if (answer is not JsonObject o || o["values"] is not JsonObject values) throw new BackendException(0, "The configuration answer has no values");
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, node) in values)
            if (node is JsonValue v && v.TryGetValue(out string? s)) read[key] = s;
        fetchedVersion = o["version"] is JsonValue ver && ver.TryGetValue(out int n) ? n : 0;
        fetched = read;
    }

    /// <summary>Makes the fetched values the active ones; true when that changed the activated version. Main thread.</summary>
    public bool Activate()
    {
        if (fetched is null) return false;
        active = fetched;
        fetched = null;
        bool changed = fetchedVersion != KeptVersion();
        if (changed && !AtomicFile.WriteAllText(stateFile, fetchedVersion.ToString(CultureInfo.InvariantCulture)))
            Debug.LogWarning("The activated configuration version could not be kept");
        return changed;
    }

    /// <summary>The active value of a key, else its default, else "".</summary>
    public string GetValue(string key) => active.TryGetValue(key, out var v) ? v : Defaults.TryGetValue(key, out var d) ? d : "";

    private int KeptVersion()
    {
        var text = File.Exists(stateFile) ? AtomicFile.ReadAllText(stateFile, warnIfMissing: false) : null;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : int.MinValue;
    }
}
