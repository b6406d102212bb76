using System.Globalization;
using System.Text;

namespace Nightflit.Engine.UI;

/// <summary>
/// Reads the markup of UI texts: <c>&lt;b&gt;…&lt;/b&gt;</c> and <c>&lt;size=N&gt;…&lt;/size&gt;</c>,
/// nested. Anything else that looks like a tag (an unknown tag, a size that is not a positive
/// number, a closing tag with nothing open) is shown as written; a tag left open runs to the end.
/// </summary>
public static class RichText
{
    /// <summary>The largest size a tag may ask for; beyond it the tag is treated as text.</summary>
    public const float MaxSize = 1000f;

    public static List<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>Replaces the contents of <paramref name="runs"/> with the runs of the text.</summary>
    public static void Parse(string? text, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        if (!text.Contains('<'))
        {
            runs.Add(new TextRun(text, false, null));
            return;
        }
        new Parser(text, runs).Run();
    }

    private struct Parser(string text, List<TextRun> runs)
    {
        private readonly StringBuilder pending = new();
        private readonly List<float> sizes = new(2);
        private int boldDepth;
        private bool pendingBold;
        private float? pendingSize;

        public void Run()
        {
            int i = 0;
            while (i < text.Length)
            {
                int next = text.IndexOf('<', i);
                if (next < 0) next = text.Length;
                Append(text.AsSpan(i, next - i));
                if (next == text.Length) break;
                i = ReadTag(next);
            }
            Flush();
        }

        /// <summary>Handles the '&lt;' at <paramref name="start"/>; returns where to continue.</summary>
        private int ReadTag(int start)
        {
            int close = text.IndexOf('>', start + 1);
            if (close >= 0 && Apply(text.AsSpan(start + 1, close - start - 1))) return close + 1;
            Append("<");
            return start + 1;
        }

        private bool Apply(ReadOnlySpan<char> tag)
        {
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { boldDepth++; return true; }
            if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
            {
                if (boldDepth == 0) return false;
                boldDepth--;
                return true;
            }
            if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
            {
                if (sizes.Count == 0) return false;
                sizes.RemoveAt(sizes.Count - 1);
                return true;
            }
            if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && TryReadSize(tag[5..], out var size))
            {
                sizes.Add(size);
                return true;
            }
            return false;
        }

        private static bool TryReadSize(ReadOnlySpan<char> s, out float size) =>
            float.TryParse(s, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out size)
            && size > 0f && size <= MaxSize;

        private void Append(ReadOnlySpan<char> s)
        {
            if (s.IsEmpty) return;
            bool bold = boldDepth > 0;
            float? size = sizes.Count > 0 ? sizes[^1] : null;
            if (pending.Length > 0 && (bold != pendingBold || size != pendingSize)) Flush();
            pendingBold = bold;
            pendingSize = size;
            pending.Append(s);
        }

        private void Flush()
        {
            if (pending.Length == 0) return;
            runs.Add(new TextRun(pending.ToString(), pendingBold, pendingSize));
            pending.Clear();
        }
    }
}
