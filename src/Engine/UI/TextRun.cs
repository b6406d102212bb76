namespace Nightflit.Engine.UI;

/// <summary>A stretch of text in one style: bold or not, and an explicit size (null = the text's own size).</summary>
public readonly record struct TextRun(string Text, bool Bold, float? Size)
{
    private readonly string text = Text;

    /// <summary>A run over a text's own reused characters, so that a changing number makes no new string.</summary>
    internal TextRun(char[] buffer, int length, bool bold, float? size) : this("", bold, size)
    {
        Buffer = buffer;
        BufferLength = length;
    }

    /// <summary>The characters of the run (a new string for a run over reused characters).</summary>
    public string Text
    {
        get => Buffer is null ? text : new string(Buffer, 0, BufferLength);
        init => text = value;
    }

    internal char[]? Buffer { get; }

    internal int BufferLength { get; }

    /// <summary>The characters without a copy; what layout and drawing read.</summary>
    internal ReadOnlySpan<char> Chars => Buffer is null ? text.AsSpan() : Buffer.AsSpan(0, BufferLength);
}
