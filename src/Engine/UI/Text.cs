using System.Numerics;

namespace Nightflit.Engine.UI;

/// <summary>
/// A text drawn into its rectangle: wrapped at word boundaries, aligned to one of nine anchors,
/// with the rich-text tags <c>&lt;b&gt;</c> and <c>&lt;size=N&gt;</c>. The markup is read once
/// per change of the text and the lines are laid out again only when the text, its settings or
/// the rectangle's size change.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> runs = new(1);
    private readonly TextLayout layout = new();
    private string? content = "";

    // Characters set through SetContent: reused from change to change, so the string is made only when read.
    private char[] chars = [];
    private int charCount;
    private bool richText = true;
    private float fontSize = 32f;
    private float lineSpacing = 1f;
    private FontAsset? font;
    private FontAsset? boldFont;
    private bool runsDirty = true;
    private bool layoutDirty = true;
    private TextLayoutSettings laidOutWith;

    /// <summary>The text shown (with its markup when <see cref="RichText"/> is on).</summary>
    public string Content
    {
        get => content ??= new string(chars, 0, charCount);
        set
        {
            value ??= "";
            if (content is not null ? value == content : value.AsSpan().SequenceEqual(chars.AsSpan(0, charCount))) return;
            content = value;
            runsDirty = true;
        }
    }

    /// <summary>
    /// Shows these characters, copied into a buffer the text keeps; unlike <see cref="Content"/> it
    /// makes no string, so a score or a counter that changes every frame costs nothing.
    /// </summary>
    public void SetContent(ReadOnlySpan<char> text)
    {
        if (content is not null ? text.SequenceEqual(content) : text.SequenceEqual(chars.AsSpan(0, charCount))) return;
        if (chars.Length < text.Length) chars = new char[Math.Max(text.Length, chars.Length * 2)];
        text.CopyTo(chars);
        charCount = text.Length;
        content = null;
        runsDirty = true;
    }

    /// <summary>Reads the <c>&lt;b&gt;</c> and <c>&lt;size=N&gt;</c> tags; off shows them as written.</summary>
    public bool RichText
    {
        get => richText;
        set { if (richText != value) { richText = value; runsDirty = true; } }
    }

    /// <summary>Size in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = Positive(value, fontSize, nameof(FontSize));
    }

    /// <summary>Line height as a share of the font size.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => lineSpacing = Positive(value, lineSpacing, nameof(LineSpacing));
    }

    /// <summary>The face; <see cref="FontAsset.Default"/> when none is set.</summary>
    public FontAsset Font
    {
        get => font ?? FontAsset.Default;
        set => font = value;
    }

    /// <summary>The face of bold stretches: this, else <see cref="FontAsset.DefaultBold"/>, else <see cref="Font"/>.</summary>
    public FontAsset BoldFont
    {
        get => boldFont ?? FontAsset.DefaultBold ?? Font;
        set => boldFont = value;
    }

    /// <summary>Draws the whole text bold.</summary>
    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at spaces to fit the rectangle's width; off, lines break only at new lines.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>What to do with lines below the rectangle.</summary>
    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>The styled runs of the text.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get { EnsureRuns(); return runs; }
    }

    /// <summary>Lines drawn (those that fit when the overflow truncates).</summary>
    public int LineCount => Layout().VisibleLineCount;

    /// <summary>Width of the widest line, canvas units.</summary>
    public float PreferredWidth => Layout().PreferredWidth;

    /// <summary>Height of all lines, canvas units.</summary>
    public float PreferredHeight => Layout().PreferredHeight;

    /// <summary>The characters of a laid-out line (allocates; for tests and tools).</summary>
    public string GetLineText(int line)
    {
        var l = Layout();
        return (uint)line < (uint)l.Lines.Count ? l.LineText(line) : "";
    }

    /// <summary>
    /// Local position (as in <see cref="RectTransform.Rect"/>) of the middle of a caret placed
    /// before character <paramref name="index"/> of a text without markup, and the line's height.
    /// </summary>
    internal Vector2 CaretLocalPosition(int index, out float height)
    {
        var l = Layout();
        var rect = RectTransform?.Rect ?? default;
        var p = l.CaretPosition(0, index, EngineRuntime.Current.Rendering.Backend, out height);
        return new Vector2(rect.XMin + p.X, rect.YMax - p.Y - height * 0.5f);
    }

    private protected override void OnDraw(UIMesh mesh, IRenderBackend backend, RectTransform rt, Color color, float alpha)
    {
        var l = Layout();
        var rect = rt.Rect;
        var m = rt.LocalToWorld;
        float scale = rt.LossyScale.Y;
        var pieces = l.Pieces;
        var lines = l.Lines;
        for (int li = 0; li < l.VisibleLineCount; li++)
        {
            var line = lines[li];
            for (int k = line.First; k < line.First + line.Count; k++)
            {
                var p = pieces[k];
                var topLeft = Vector2.Transform(new Vector2(rect.XMin + p.X, rect.YMax - p.Y), m);
                var face = p.Bold ? BoldFont : Font;
                backend.DrawText(face, runs[p.Run].Chars.Slice(p.Start, p.Length), topLeft, p.Size * scale, color);
            }
        }
    }

    private void EnsureRuns()
    {
        if (!runsDirty) return;
        runsDirty = false;
        layoutDirty = true;
        if (content is null && (!richText || chars.AsSpan(0, charCount).IndexOf('<') < 0))
        {
            runs.Clear();
            if (charCount > 0) runs.Add(new TextRun(chars, charCount, false, null));
        }
        else if (richText) UI.RichText.Parse(Content, runs);
        else
        {
            runs.Clear();
            if (Content.Length > 0) runs.Add(new TextRun(Content, false, null));
        }
    }

    private TextLayout Layout()
    {
        EnsureRuns();
        var size = RectTransform?.Rect.Size ?? Vector2.Zero;
        var settings = new TextLayoutSettings(Font, BoldFont, fontSize, lineSpacing, Bold, WordWrap, Alignment, Overflow, size);
        if (!layoutDirty && settings == laidOutWith) return layout;
        layoutDirty = false;
        laidOutWith = settings;
        layout.Build(runs, settings, EngineRuntime.Current.Rendering.Backend);
        return layout;
    }

    private float Positive(float value, float current, string what)
    {
        if (float.IsFinite(value) && value > 0f) return value;
        Debug.LogWarning($"Text on '{(IsAttached ? Name : "?")}': {what} must be a positive number, not {value}");
        return current;
    }
}
