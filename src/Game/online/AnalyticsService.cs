using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Where the game's analytics events go: each event is one JSON line appended to a file of the data
/// folder, {"name": …, "parameters": {…}, "time": UTC in ISO 8601}. Nothing leaves the device. While
/// disabled, events are dropped.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "Analytics.jsonl";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public AnalyticsService(string filePath, bool enabled)
    {
        FilePath = filePath;
        Enabled = enabled;
    }

    public string FilePath { get; }

    public bool Enabled { get; set; }

    /// <summary>Records the event with its parameters (text or integer values); false when dropped or not written.</summary>
    public bool CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (!Enabled) return false;
        if (string.IsNullOrEmpty(name))
        {
            Debug.LogWarning("An analytics event without a name was dropped");
            return false;
        }
        return AtomicFile.AppendText(FilePath, Line(name, parameters, DateTime.UtcNow));
    }

    private static string Line(string name, IReadOnlyDictionary<string, object>? parameters, DateTime time)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("name", name);
            writer.WriteStartObject("parameters");
            if (parameters is not null)
                foreach (var (key, value) in parameters) WriteValue(writer, key, value);
            writer.WriteEndObject();
            writer.WriteString("time", time.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    private static void WriteValue(Utf8JsonWriter writer, string key, object value)
    {
        switch (value)
        {
            case int number: writer.WriteNumber(key, number); break;
            case long number: writer.WriteNumber(key, number); break;
            default: writer.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
