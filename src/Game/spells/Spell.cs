namespace Nightflit.Game;

/// <summary>The bat's three spells; <see cref="All"/> only restarts every cooldown after a revive.</summary>
public enum Spell
{
    SlowMotion = 0,
    Cyclone = 1,
    Shockwave = 2,
    All = 3,
}
