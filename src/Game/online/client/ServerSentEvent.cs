namespace Nightflit.Game;

/// <summary>One event of a server-sent event stream: its type ("message" when none was named), its data lines joined by newlines, and its id.</summary>
public readonly record struct ServerSentEvent(string Event, string Data, string? Id);
