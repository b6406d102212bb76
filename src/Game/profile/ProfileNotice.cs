namespace Nightflit.Game;

/// <summary>What the menu must tell the player about the profile loaded at start, once.</summary>
public enum ProfileNotice
{
    None,
    /// <summary>The profile and its previous save were damaged: both are kept aside and a new profile started.</summary>
    Reset,
    /// <summary>The profile was damaged or gone: the previous save took its place.</summary>
    Restored,
}
