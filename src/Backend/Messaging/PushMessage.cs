/*
 * Carries one message; Data stays JSON text until Json parses it, and SentAt, in Unix
 * milliseconds, leaves as UTC text.
 */
using System.Text.Json.Nodes;

namespace Nightflit.Backend.Messaging;

/// <summary>A data message sent to a topic.</summary>
public sealed record PushMessage(long Id, string Topic, string Data, long SentAt)
{
    public JsonObject Json() => new()
    {
        ["topic"] = Topic,
        ["data"] = JsonNode.Parse(Data),
        ["sentAt"] = DateTimeOffset.FromUnixTimeMilliseconds(SentAt).UtcDateTime.ToString("O"),
    };
}
