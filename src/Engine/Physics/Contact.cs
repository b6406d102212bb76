namespace Nightflit.Engine;

/// <summary>A slot of the contact table: a live contact between two areas, or a free slot.</summary>
internal struct Contact
{
    /// <summary>The area made first (lower instance id); null while the slot is free.</summary>
    public Collider2D? A;
    public Collider2D? B;

    /// <summary>The last pass that found the two areas overlapping.</summary>
    public int Stamp;

    /// <summary>Changes each time the slot is taken or freed, so a saved slot number can be checked.</summary>
    public int Version;

    /// <summary>Which sides have begun to hear the enter; only those hear the exit.</summary>
    public bool ToldA, ToldB;

    public int NextFree;
}
