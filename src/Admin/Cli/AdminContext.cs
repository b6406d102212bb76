using System.Text.Json;
using System.Text.Json.Nodes;

namespace Nightflit.Admin;

/// <summary>What a command works with: the server client and the two output streams.</summary>
public sealed class AdminContext(AdminClient client, TextWriter output, TextWriter errors, Func<DateTime> utcNow)
{
    private static readonly JsonSerializerOptions Pretty = new() { WriteIndented = true };

    public AdminClient Client { get; } = client;

    public TextWriter Out { get; } = output;

    public TextWriter Err { get; } = errors;

    /// <summary>The current UTC time (deadlines and reward times are checked against it).</summary>
    public DateTime UtcNow => utcNow();

    public void Say(string line) => Out.WriteLine(line);

    public void Warn(string line) => Err.WriteLine("warning: " + line);

    public void PrintJson(JsonNode? node) => Out.WriteLine(node?.ToJsonString(Pretty) ?? "null");
}
