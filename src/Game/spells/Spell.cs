namespace Nightflit.Game;

/// <summary>The three spells; <see cref="All"/> stands for every spell at once.</summary>
public enum Spell
{
    SlowMotion = 0,
    Cyclone = 1,
    Shockwave = 2,
    All = 3,
}
