namespace Nightflit.Engine.UI;

/// <summary>A stretch of text in one style: bold or not, and an explicit size (null = the text's own size).</summary>
public readonly record struct TextRun(string Text, bool Bold, float? Size);
