using System.Numerics;
using System.Text;

namespace Nightflit.Engine.UI;

/// <summary>
/// Breaks styled runs into lines that fit a width and places them in a rectangle. The result is a
/// list of pieces (a stretch of one run on one line) kept in reused lists, so laying out again
/// allocates nothing once the lists have grown.
/// </summary>
internal sealed class TextLayout
{
    private const float Epsilon = 0.01f;

    internal struct Piece
    {
        public int Run;
        public int Start;
        public int Length;

        /// <summary>Offset of the piece's upper-left corner from the rectangle's upper-left corner (y down).</summary>
        public float X;
        public float Y;
        public float Width;
        public float Size;
        public bool Bold;
    }

    internal struct Line
    {
        public int First;
        public int Count;
        public float Width;
        public float Height;
        public float Top;
        public float Left;
    }

    private readonly List<Piece> pieces = new(8);
    private readonly List<Line> lines = new(2);

    private IReadOnlyList<TextRun> runs = Array.Empty<TextRun>();
    private TextLayoutSettings settings;
    private IRenderBackend? backend;

    // Line-breaking state.
    private int lineFirst;
    private float cursor;
    private bool lineHasContent;
    private int contentEndPiece;
    private float contentEndX;
    private int wordStart = -1;
    private float wordX;

    public IReadOnlyList<Piece> Pieces => pieces;

    public IReadOnlyList<Line> Lines => lines;

    /// <summary>Lines drawn: all of them, or those that fit when the overflow truncates.</summary>
    public int VisibleLineCount { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>Height of all lines.</summary>
    public float PreferredHeight { get; private set; }

    public void Build(IReadOnlyList<TextRun> textRuns, in TextLayoutSettings s, IRenderBackend measure)
    {
        runs = textRuns;
        settings = s;
        backend = measure;
        pieces.Clear();
        lines.Clear();
        lineFirst = 0;
        cursor = 0;
        lineHasContent = false;
        contentEndPiece = 0;
        contentEndX = 0;
        wordStart = -1;
        for (int r = 0; r < runs.Count; r++) Scan(r);
        FinishWord();
        EndLine(pieces.Count, cursor);
        MergePieces();
        Arrange();
        backend = null;
    }

    /// <summary>
    /// Where a caret before character <paramref name="index"/> of run <paramref name="run"/> goes:
    /// its x and the top of its line from the rectangle's upper-left corner, and the line's height.
    /// </summary>
    public Vector2 CaretPosition(int run, int index, IRenderBackend measure, out float lineHeight)
    {
        for (int l = VisibleLineCount - 1; l >= 0; l--)
        {
            var line = lines[l];
            for (int k = line.First + line.Count - 1; k >= line.First; k--)
            {
                var p = pieces[k];
                if (p.Run != run || index < p.Start || index > p.Start + p.Length) continue;
                lineHeight = line.Height;
                float x = p.X + Measure(measure, p, p.Start, index - p.Start);
                return new Vector2(x, line.Top);
            }
        }
        var first = lines.Count > 0 ? lines[0] : default;
        lineHeight = first.Height > 0 ? first.Height : settings.FontSize * settings.LineSpacing;
        return new Vector2(first.Left, first.Top);
    }

    /// <summary>The text of one line (for tests and tools; it allocates).</summary>
    public string LineText(int index)
    {
        var sb = new StringBuilder();
        var line = lines[index];
        for (int k = line.First; k < line.First + line.Count; k++)
        {
            var p = pieces[k];
            sb.Append(runs[p.Run].Chars.Slice(p.Start, p.Length));
        }
        return sb.ToString();
    }

    private void Scan(int r)
    {
        var text = runs[r].Chars;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n') { FinishWord(); EndLine(pieces.Count, cursor); i++; continue; }
            if (c == '\r') { i++; continue; }
            bool space = IsSpace(c);
            int j = i + 1;
            while (j < text.Length && text[j] != '\n' && text[j] != '\r' && IsSpace(text[j]) == space) j++;
            if (space)
            {
                FinishWord();
                AddPiece(r, i, j - i);
            }
            else
            {
                if (wordStart < 0) { wordStart = pieces.Count; wordX = cursor; }
                AddPiece(r, i, j - i);
            }
            i = j;
        }
    }

    private static bool IsSpace(char c) => c == ' ' || c == '\t';

    private void AddPiece(int r, int start, int length)
    {
        var run = runs[r];
        var p = new Piece
        {
            Run = r,
            Start = start,
            Length = length,
            X = cursor,
            Size = run.Size ?? settings.FontSize,
            Bold = run.Bold || settings.Bold,
        };
        p.Width = Measure(backend!, p, start, length);
        pieces.Add(p);
        cursor += p.Width;
    }

    private float Measure(IRenderBackend measure, in Piece p, int start, int length)
    {
        if (length <= 0) return 0f;
        var font = p.Bold ? settings.BoldFont : settings.Font;
        return measure.MeasureText(font, runs[p.Run].Chars.Slice(start, length), p.Size).X;
    }

    /// <summary>Places the word just read: on this line, or at the start of the next when it does not fit.</summary>
    private void FinishWord()
    {
        if (wordStart < 0) return;
        if (settings.WordWrap && lineHasContent && cursor > settings.Size.X + Epsilon)
        {
            // The spaces before a wrapped word end the line invisibly: drop them.
            int spaces = wordStart - contentEndPiece;
            pieces.RemoveRange(contentEndPiece, spaces);
            wordStart -= spaces;
            float width = cursor - wordX;
            EndLine(wordStart, contentEndX);
            for (int k = wordStart; k < pieces.Count; k++)
            {
                var p = pieces[k];
                p.X -= wordX;
                pieces[k] = p;
            }
            cursor = width;
        }
        lineHasContent = true;
        contentEndPiece = pieces.Count;
        contentEndX = cursor;
        wordStart = -1;
    }

    private void EndLine(int end, float width)
    {
        float height = 0f;
        for (int k = lineFirst; k < end; k++) height = MathF.Max(height, pieces[k].Size);
        if (height == 0f) height = settings.FontSize;
        lines.Add(new Line { First = lineFirst, Count = end - lineFirst, Width = width, Height = height * settings.LineSpacing });
        lineFirst = end;
        cursor = 0;
        lineHasContent = false;
        contentEndPiece = end;
        contentEndX = 0;
    }

    /// <summary>Joins neighbouring pieces of the same run on a line, so a line draws in as few calls as it has styles.</summary>
    private void MergePieces()
    {
        int write = 0;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            int first = write;
            for (int k = line.First; k < line.First + line.Count; k++)
            {
                var p = pieces[k];
                if (write > first && pieces[write - 1] is var prev && prev.Run == p.Run && prev.Start + prev.Length == p.Start)
                {
                    prev.Length += p.Length;
                    prev.Width += p.Width;
                    pieces[write - 1] = prev;
                }
                else pieces[write++] = p;
            }
            line.First = first;
            line.Count = write - first;
            lines[l] = line;
        }
        pieces.RemoveRange(write, pieces.Count - write);
    }

    private void Arrange()
    {
        float available = settings.Size.Y;
        float total = 0f, widest = 0f, shown = 0f;
        int visible = 0;
        bool truncate = settings.Overflow == TextOverflow.Truncate;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            total += line.Height;
            widest = MathF.Max(widest, line.Width);
            if (truncate && shown + line.Height > available + Epsilon) continue;
            if (visible == l) { visible++; shown += line.Height; }
        }
        PreferredHeight = total;
        PreferredWidth = widest;
        VisibleLineCount = visible;

        int column = (int)settings.Alignment % 3, row = (int)settings.Alignment / 3;
        float y = row == 0 ? 0f : row == 1 ? (available - shown) * 0.5f : available - shown;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            line.Top = y;
            line.Left = column == 0 ? 0f : column == 1 ? (settings.Size.X - line.Width) * 0.5f : settings.Size.X - line.Width;
            lines[l] = line;
            PlacePieces(line);
            y += line.Height;
        }
    }

    private void PlacePieces(in Line line)
    {
        for (int k = line.First; k < line.First + line.Count; k++)
        {
            var p = pieces[k];
            p.X += line.Left;
            // Smaller pieces sit on the line's bottom, roughly where a shared baseline would put them.
            p.Y = line.Top + line.Height - p.Size * settings.LineSpacing;
            pieces[k] = p;
        }
    }
}
