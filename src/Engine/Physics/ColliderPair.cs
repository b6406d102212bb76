namespace Nightflit.Engine;

/// <summary>Two areas found overlapping: their places in the area set and the registrations they had.</summary>
internal readonly struct ColliderPair
{
    public readonly int IndexA, IndexB;
    public readonly int HandleA, HandleB;

    /// <summary>A is the area registered first (lower handle).</summary>
    public ColliderPair(int indexA, int handleA, int indexB, int handleB)
    {
        IndexA = indexA;
        IndexB = indexB;
        HandleA = handleA;
        HandleB = handleB;
    }
}
