using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Nightflit.Engine;

/// <summary>
/// Asks the processor to fetch an object's memory ahead of use. A frame's walks visit thousands of
/// objects whose memory the previous frame's drawing pushed out of the caches; fetched a few steps
/// ahead, their loads overlap instead of waiting one after another. Only a hint: where the object
/// has moved or the processor lacks the instruction, nothing happens.
/// </summary>
internal static class CacheHint
{
    private const int Line = 64;

    public static unsafe void Fetch(object o, int lines)
    {
        if (!Sse.IsSupported) return;
        byte* p = (byte*)Unsafe.AsPointer(ref Unsafe.As<RawData>(o).First);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(p + i * Line);
    }

    private sealed class RawData
    {
        public byte First = 0;
    }
}
