namespace Nightflit.Engine;

/// <summary>A slot of the contact table: a live contact between two areas, or a free slot.</summary>
internal struct Contact
{
    /// <summary>The area registered first; null while the slot is free.</summary>
    public Collider2D? A;
    public Collider2D? B;

    /// <summary>The pair's key in the table's map (from the two registrations).</summary>
    public long Key;

    /// <summary>The last pass that found the two areas overlapping.</summary>
    public int Stamp;

    /// <summary>Changes each time the slot is taken or freed, so a saved slot number can be checked.</summary>
    public int Version;

    /// <summary>Which sides have begun to hear the enter; only those hear the exit.</summary>
    public bool ToldA, ToldB;

    /// <summary>Next slot in A's list and in B's list of contacts (-1 ends a list).</summary>
    public int NextOfA, NextOfB;

    public int NextFree;

    public readonly int NextOf(Collider2D side) => ReferenceEquals(side, A) ? NextOfA : NextOfB;

    public void SetNextOf(Collider2D side, int next)
    {
        if (ReferenceEquals(side, A)) NextOfA = next;
        else NextOfB = next;
    }
}
