using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>The pictures of one look of the bat (the shipped one or a skin's), pose by pose.</summary>
public sealed class BatFrames
{
    /// <summary>The wing-beat loop while floating.</summary>
    public Sprite[] Flap = [];

    /// <summary>The slow, wide glide of slow motion.</summary>
    public Sprite[] Glide = [];

    /// <summary>The hit: usually a white flash followed by the flinch.</summary>
    public Sprite[] Hit = [];

    /// <summary>Wings forward, firing the cyclone.</summary>
    public Sprite[] Cyclone = [];

    /// <summary>Wings spread, releasing the shockwave.</summary>
    public Sprite[] Shockwave = [];
}
