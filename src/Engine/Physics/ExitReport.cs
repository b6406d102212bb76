namespace Nightflit.Engine;

/// <summary>An ended contact waiting to be told to its sides.</summary>
internal readonly record struct ExitReport(Collider2D A, Collider2D B, bool TellA, bool TellB);
