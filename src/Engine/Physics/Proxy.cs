namespace Nightflit.Engine;

/// <summary>
/// An area's entry in the sweep: a copy of its world bounds, its place in the area set and the
/// registration it belongs to. It holds no reference, so the sort moves plain numbers.
/// </summary>
internal struct Proxy
{
    public float MinX, MaxX, MinY, MaxY;
    public int Index;
    public int Handle;

    /// <summary>Orders proxies by the left side of their bounds.</summary>
    public readonly struct ByMinX : IComparer<Proxy>
    {
        public int Compare(Proxy x, Proxy y) => x.MinX.CompareTo(y.MinX);
    }
}
