namespace Nightflit.Backend.Database.Rules;

/// <summary>The value at one path of a source, as rules see it through data, newData and root.</summary>
public sealed record RuleSnapshot(IValueSource Source, DbPath Path);
