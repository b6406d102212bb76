namespace Nightflit.Engine;

/// <summary>Two areas (A made first) with the registrations they had when the pair was found.</summary>
internal readonly struct ColliderPair
{
    public readonly Collider2D A, B;
    public readonly int HandleA, HandleB;

    public ColliderPair(Collider2D x, int handleX, Collider2D y, int handleY)
    {
        bool xFirst = x.InstanceId < y.InstanceId;
        A = xFirst ? x : y;
        B = xFirst ? y : x;
        HandleA = xFirst ? handleX : handleY;
        HandleB = xFirst ? handleY : handleX;
    }

    /// <summary>False once either area has left (or left and come back) since the pair was found.</summary>
    public bool StillRegistered => A.Handle == HandleA && B.Handle == HandleB;
}
