namespace Nightflit.Bench.Window;

/// <summary>One way of drawing the benchmark's frame: the same sprites and texts each time.</summary>
internal interface IDrawLoop : IDisposable
{
    string Name { get; }

    void DrawFrame(SpriteField field);

    /// <summary>Time spent so far in the flush and swap at the end of its frames.</summary>
    TimeSpan PresentTime { get; }
}
