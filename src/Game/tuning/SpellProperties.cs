namespace Nightflit.Game;

/// <summary>The three spell tables in one record, as remote configuration delivers them.</summary>
public class SpellProperties
{
    public List<SlowMotionProperty> SlowMotion = new();
    public List<CycloneProperty> Cyclone = new();
    public List<ShockwaveProperty> Shockwave = new();
}
