/*
 * Covers rich text from markup to drawing: parsing into styled runs, wrapping and truncating
 * lines, aligning the block and handing the pieces to a backend. The expected sizes rest on the
 * fixed measure of half the font size per character, so 20-unit text is 10 wide per character and
 * 20 high per line. Parsing is tested on its own, while the other tests put a text on the rig's
 * canvas and read its lines or the recorded draw calls. The last test also requires that changing
 * short texts allocates no memory.
 */
using System.Numerics;
using Nightflit.Engine.UI;

namespace Nightflit.Engine.Tests.UI;

public sealed class TextTests : IDisposable
{
    private readonly UIRig ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>Runs written as "text" for plain, "[b]text", "[20]text" or "[b20]text".</summary>
    private static string Describe(IEnumerable<TextRun> runs) =>
        string.Join("|", runs.Select(r => (r.Bold, r.Size) switch
        {
            (false, null) => r.Text,
            (true, null) => "[b]" + r.Text,
            (false, { } s) => $"[{s}]{r.Text}",
            (true, { } s) => $"[b{s}]{r.Text}",
        }));

    /// <summary>
    /// Closing a tag returns to the enclosing style, as when "small" at 10 ends and the text is
    /// back at 40. Neighbouring pieces of equal style join into one run, so "x" and "y" give
    /// "[b]xy". Unknown tags, sizes that are not positive numbers and a closing tag with nothing
    /// open stay as plain text, and a tag left open lasts to the end.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    [InlineData("a <b>bold</b> c", "a |[b]bold| c")]
    [InlineData("<b>x<size=20>y</size>z</b>", "[b]x|[b20]y|[b]z")]
    [InlineData("<size=40>big <size=10>small</size> big</size>", "[40]big |[10]small|[40] big")]
    [InlineData("<b><b>x</b>y</b>z", "[b]xy|z")]
    [InlineData("<B>up</B>", "[b]up")]
    [InlineData("<size=12.5>f</size>", "[12.5]f")]
    [InlineData("<i>it</i> <color=red>x</color>", "<i>it</i> <color=red>x</color>")]
    [InlineData("a <b>open to the end", "a |[b]open to the end")]
    [InlineData("<size=30>no close", "[30]no close")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>")]
    [InlineData("<size=>x", "<size=>x")]
    [InlineData("<size=-3>x", "<size=-3>x")]
    [InlineData("<size=0>x", "<size=0>x")]
    [InlineData("</b>x", "</b>x")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("1 < 2", "1 < 2")]
    [InlineData("<<b>x</b>", "<|[b]x")]
    [InlineData("<b>", "")]
    public void Rich_text_parses_into_styled_runs(string input, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(input)));
    }

    /// <summary>
    /// The box has its lower left corner at (100, 500), so its top edge, where upper-aligned text
    /// starts, is at 500 plus the height.
    /// </summary>
    private Text MakeText(string content, Vector2 size, float fontSize = 20f, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var text = UIFactory.CreateText("text", ui.Root, content, fontSize, alignment);
        text.RectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 500), size);
        return text;
    }

    private static string[] Lines(Text t) => Enumerable.Range(0, t.LineCount).Select(t.GetLineText).ToArray();

    [Fact]
    public void Words_wrap_to_the_width_and_new_lines_break()
    {
        // 20-unit text measures 10 units per character: ten characters fit in 100.
        var t = MakeText("hello world and a verylongword\nend", new Vector2(100, 400));
        // "hello world" needs 110 and wraps, and so does "world and a". "verylongword" is 120 wide
        // and stays whole on its own line, past the edge, which is why the preferred width is 120.
        // Five lines of 20 make the height of 100.
        Assert.Equal(["hello", "world and", "a", "verylongword", "end"], Lines(t));
        Assert.Equal(100f, t.PreferredHeight, 3);
        Assert.Equal(120f, t.PreferredWidth, 3);

        t.WordWrap = false;
        Assert.Equal(["hello world and a verylongword", "end"], Lines(t));

        t.WordWrap = true;
        // At 200 wide the first seventeen characters take 170, and the long word no longer fits
        // behind them.
        t.RectTransform!.SizeDelta = new Vector2(200, 400);
        Assert.Equal(["hello world and a", "verylongword", "end"], Lines(t));
    }

    [Fact]
    public void Truncation_keeps_only_whole_lines_that_fit()
    {
        // Six characters fit in 60, so each word gets its own line. Four lines need 80; in a
        // height of 50 two of them take 40 and a third would need 60.
        var t = MakeText("one two three four", new Vector2(60, 50));
        Assert.Equal(4, t.LineCount);
        t.Overflow = TextOverflow.Truncate;
        Assert.Equal(["one", "two"], Lines(t));
    }

    [Fact]
    public void Styled_runs_wrap_as_one_word_and_draw_in_their_size_and_face()
    {
        // The face has a name only, which is enough here because the recording backend measures
        // every font alike.
        var bold = new FontAsset("bold", null);
        var t = MakeText("ab<b>cd</b> <size=40>xy</size>", new Vector2(60, 400));
        t.BoldFont = bold;
        // "abcd" is 40 wide; "xy" at size 40 is 40 more, so it wraps.
        Assert.Equal(["abcd", "xy"], Lines(t));

        var backend = new RecordingBackend();
        ui.Canvas.Draw(backend);
        Assert.Equal(["ab", "cd", "xy"], backend.Texts.Select(d => d.Text));
        Assert.Same(bold, backend.Texts[1].Font);
        Assert.Same(t.Font, backend.Texts[0].Font);
        Assert.Equal(40f, backend.Texts[2].Size);
        // Pieces sit after one another from the box's top (900); the second line starts below the first (20 high).
        Assert.Equal(new Vector2(100, 900), backend.Texts[0].TopLeft);
        // "cd" starts 20 to the right of "ab", the width of two characters at size 20, with no gap
        // at the change of style.
        Assert.Equal(new Vector2(120, 900), backend.Texts[1].TopLeft);
        Assert.Equal(new Vector2(100, 880), backend.Texts[2].TopLeft);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 600f)]
    [InlineData(TextAnchor.MiddleCenter, 160f, 560f)]
    [InlineData(TextAnchor.LowerRight, 220f, 520f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor alignment, float x, float top)
    {
        // "abcd" at 20 is 40 × 20 in a 160 × 100 box at (100, 500).
        MakeText("abcd", new Vector2(160, 100), 20f, alignment);
        var backend = new RecordingBackend();
        ui.Canvas.Draw(backend);
        // Centred text has 120 spare units across and 80 down, half on each side: x = 100 + 60 and
        // top = 600 - 40. At the lower right all the spare room is on the left and above, giving
        // 220 and 520.
        Assert.Equal(new Vector2(x, top), Assert.Single(backend.Texts).TopLeft);
    }

    [Fact]
    public void Text_is_drawn_at_the_canvas_scale_in_one_piece_per_line_and_style()
    {
        ui.Engine.Render.Width = 800;
        ui.Engine.Render.Height = 450;
        ui.Step();
        var t = MakeText("a b", new Vector2(100, 100));
        var backend = new RecordingBackend();
        ui.Canvas.Draw(backend);
        // Half the reference size gives scale 0.5: size 20 is drawn at 10, and the box's upper
        // left corner (100, 600) lands at (50, 300).
        Assert.Equal(10f, backend.Texts.Single().Size);
        Assert.Equal(new Vector2(50, 300), backend.Texts.Single().TopLeft);

        // Null counts as empty text: there are no runs, but still one line.
        t.Content = null!;
        Assert.Empty(t.Runs);
        Assert.Equal(1, t.LineCount);
    }

    [Fact]
    public void Characters_set_in_place_are_laid_out_drawn_and_read_like_a_string_and_cost_nothing_once_warm()
    {
        var t = MakeText("start", new Vector2(400, 100));
        t.SetContent("1234".AsSpan());
        var backend = new RecordingBackend();
        ui.Canvas.Draw(backend);
        Assert.Equal("1234", Assert.Single(backend.Texts).Text);
        Assert.Equal("1234", t.Content);
        Assert.Equal(40f, t.PreferredWidth);

        // A longer text grows the buffer; a shorter one reuses it without leftovers.
        t.SetContent("1234567".AsSpan());
        t.SetContent("98".AsSpan());
        Assert.Equal("98", t.GetLineText(0));
        Assert.Equal("98", t.Content);

        // The string setter and the span setter agree on what is shown.
        t.Content = "a <b>b</b>";
        Assert.Equal("a |[b]b", Describe(t.Runs));
        t.SetContent("x <b>y</b>".AsSpan());
        Assert.Equal("x |[b]y", Describe(t.Runs));
        // The string assigned next equals what the span has just set, so this checks that the runs
        // are right even when the two setters meet on the same text.
        t.SetContent("77".AsSpan());
        t.Content = "77";
        Assert.Equal("77", Describe(t.Runs));

        // Eleven characters are enough for the longest int, -2147483648.
        Span<char> digits = stackalloc char[11];
        // Warms up first, so that buffers have grown and the code has run before allocation is
        // measured.
        for (int i = 0; i < 50; i++) Show(t, digits, i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 50; i < 500; i++) Show(t, digits, i);
        // The counter covers this thread only, so tests running on others do not disturb it.
        // Content is read after the measurement, since it returns a string.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("499", t.Content);
    }

    /// <summary>A counter as the HUD shows it: formatted into a buffer, laid out as a frame would.</summary>
    private static void Show(Text t, Span<char> digits, int value)
    {
        value.TryFormat(digits, out int n);
        t.SetContent(digits[..n]);
        // Reading the line count makes the text lay itself out, so the cost of layout is part of
        // what is measured.
        _ = t.LineCount;
    }
}
