namespace Nightflit.Game;

/// <summary>The bat's protection while it casts: <see cref="semi"/> spares it the hit animation, <see cref="full"/> all harm from obstacles.</summary>
public enum Immunity
{
    none = 0,
    semi = 1,
    full = 2,
}
