namespace Nightflit.Game;

/// <summary>Where a laser's shot stands, from placing to finishing.</summary>
internal enum ShotPhase
{
    None,
    Slide,
    Charge,
    Grow,
    Hold,
}
