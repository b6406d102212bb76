namespace Nightflit.Bench.Stage;

/// <summary>
/// The frames of one measured block of engine frames, in order, so that the plain loop can draw
/// exactly what the engine drew in that block. The slots are reused by the next block.
/// </summary>
internal sealed class RecordedFrames
{
    private readonly RecordedFrame[] frames;

    public RecordedFrames(int capacity)
    {
        frames = new RecordedFrame[capacity];
        for (int i = 0; i < capacity; i++) frames[i] = new RecordedFrame();
    }

    /// <summary>Frames recorded since the last <see cref="Restart"/>.</summary>
    public int Count { get; private set; }

    public RecordedFrame this[int index] => frames[index];

    /// <summary>The next slot, emptied; null when the block is full.</summary>
    public RecordedFrame? Next()
    {
        if (Count == frames.Length) return null;
        var frame = frames[Count++];
        frame.Clear();
        return frame;
    }

    public void Restart() => Count = 0;
}
