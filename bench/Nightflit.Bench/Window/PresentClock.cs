using System.Diagnostics;
using Raylib_cs;

namespace Nightflit.Bench.Window;

/// <summary>
/// The end of a plain Raylib-cs frame, timed: <see cref="Raylib.EndDrawing"/> flushes the batch and
/// swaps the buffers, where the GPU (here the software renderer) does its work. The engine's backend
/// times the same span itself (<c>RaylibRenderBackend.PresentTime</c>).
/// </summary>
internal sealed class PresentClock
{
    private long ticks;

    public TimeSpan Total => TimeSpan.FromSeconds(ticks / (double)Stopwatch.Frequency);

    public void EndDrawing()
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        ticks += Stopwatch.GetTimestamp() - start;
    }
}
