namespace Nightflit.Engine;

/// <summary>An area's entry in the broad phase: its world bounds and the registration it belongs to.</summary>
internal struct Proxy
{
    public float MinX, MaxX, MinY, MaxY;
    public Collider2D Collider;
    public int Handle;

    /// <summary>False once the area has left the world (or left and come back under a new handle).</summary>
    public readonly bool IsCurrent => Collider.Handle == Handle;

    /// <summary>Orders proxies by the left side of their bounds, for the sweep.</summary>
    public readonly struct ByMinX : IComparer<Proxy>
    {
        public int Compare(Proxy x, Proxy y) => x.MinX.CompareTo(y.MinX);
    }
}
