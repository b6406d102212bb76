/*
 * Adds up what recorded blocks drew: Count may be called for block after block, and Describe
 * divides the sums by the frame count it is given, which must cover all counted blocks to yield
 * means per frame.
 */
namespace Nightflit.Bench.Stage;

/// <summary>Summed times of the measured blocks and what their frames drew.</summary>
internal sealed class DrawTotals
{
    public double EngineMs;
    public double PlainMs;
    private long sprites, lists, vertices, texts, clips;

    public void Count(RecordedFrames block)
    {
        for (int f = 0; f < block.Count; f++)
            foreach (var op in block[f].Ops)
            {
                // PopClip adds nothing, so a push with its pop is one clip.
                if (op.Kind == DrawOpKind.Sprite) sprites++;
                else if (op.Kind == DrawOpKind.Triangles) { lists++; vertices += op.Count; }
                else if (op.Kind == DrawOpKind.Text) texts++;
                else if (op.Kind == DrawOpKind.PushClip) clips++;
            }
    }

    public string Describe(int frames) =>
        $"{sprites / (double)frames:0} sprites, {lists / (double)frames:0} triangle lists ({vertices / (double)frames:0} vertices), " +
        $"{texts / (double)frames:0} text pieces, {clips / (double)frames:0} clips";
}
