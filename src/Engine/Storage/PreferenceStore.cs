using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Nightflit.Engine;

/// <summary>
/// Preferences of one runtime: typed values (int, float, string) by key, in one JSON file that is
/// read on first use and written atomically by <see cref="Save"/>. A file that cannot be read is
/// kept aside with a ".bad" suffix and a fresh store starts. Asking for a value as another type
/// than it was stored with gives the default.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Largest preferences file read; a handful of settings take a few hundred bytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };
    private static readonly JsonDocumentOptions ReaderOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private bool loaded;

    public PreferenceStore(string filePath) => FilePath = filePath;

    public string FilePath { get; }

    /// <summary>Changes not yet saved.</summary>
    public bool IsDirty { get; private set; }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Debug.LogWarning($"Preference '{key}' not set: {value} is not a finite number");
            return;
        }
        Set(key, PreferenceValue.Of(value));
    }

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceValue.ValueKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceValue.ValueKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceValue.ValueKind.String, out var v) ? v.String! : defaultValue;

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return key is not null && values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (key is not null && values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        if (values.Count > 0) IsDirty = true;
        values.Clear();
    }

    /// <summary>Writes the file if anything changed; false (with a log line) when the write failed.</summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        if (!AtomicFile.WriteAllBytes(FilePath, Serialize())) return false;
        IsDirty = false;
        return true;
    }

    private void Set(string key, PreferenceValue value)
    {
        if (key is null)
        {
            Debug.LogWarning("A preference needs a key");
            return;
        }
        EnsureLoaded();
        values[key] = value;
        IsDirty = true;
    }

    private bool TryGet(string key, PreferenceValue.ValueKind kind, out PreferenceValue value)
    {
        EnsureLoaded();
        if (key is not null && values.TryGetValue(key, out value) && value.Kind == kind) return true;
        value = default;
        return false;
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        if (!File.Exists(FilePath)) return;
        var bytes = AtomicFile.ReadAllBytes(FilePath, maxBytes: MaxFileBytes);
        if (bytes is null || !Utf8.IsValid(bytes)) KeepAside(bytes is null ? "it cannot be read" : "it is not UTF-8 text");
        else if (!TryParse(bytes, out int skipped)) KeepAside("it is not a JSON object of settings");
        else if (skipped > 0)
        {
            // Keep the original for inspection; the good entries are written back on the next save.
            KeepAside($"{skipped} entries are damaged");
            IsDirty = true;
        }
    }

    /// <summary>The file is set aside whole, byte for byte; the store goes on from the defaults (or the good entries).</summary>
    private void KeepAside(string reason)
    {
        var where = AtomicFile.KeepAside(FilePath, ".bad", out var keptAs) ? $"kept aside as '{keptAs}'" : "left in place";
        Debug.LogWarning($"Preferences file '{FilePath}' is damaged ({reason}); defaults are used and the file was {where}");
    }

    /// <summary>Reads the entries; false when the file is not a JSON object at all.</summary>
    private bool TryParse(byte[] bytes, out int skipped)
    {
        skipped = 0;
        try
        {
            using var document = JsonDocument.Parse(bytes, ReaderOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (TryReadValue(entry.Value, out var value)) values[entry.Name] = value;
                else skipped++;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // Nothing of a half-read file stays in use.
            values.Clear();
            return false;
        }
    }

    /// <summary>An entry is an object with one member naming its type: {"int": 3}, {"float": 0.5}, {"string": "x"}.</summary>
    private static bool TryReadValue(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return false;
        using var members = element.EnumerateObject();
        if (!members.MoveNext()) return false;
        var member = members.Current;
        if (members.MoveNext()) return false;
        var v = member.Value;
        switch (member.Name)
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = PreferenceValue.Of(i);
                return true;
            case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                value = PreferenceValue.Of(f);
                return true;
            case "string" when v.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(v.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private byte[] Serialize()
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var key in keys) WriteEntry(writer, key, values[key]);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteEntry(Utf8JsonWriter writer, string key, in PreferenceValue value)
    {
        writer.WriteStartObject(key);
        switch (value.Kind)
        {
            case PreferenceValue.ValueKind.Int: writer.WriteNumber(value.TypeName, value.Int); break;
            case PreferenceValue.ValueKind.Float: writer.WriteNumber(value.TypeName, value.Float); break;
            default: writer.WriteString(value.TypeName, value.String); break;
        }
        writer.WriteEndObject();
    }
}
