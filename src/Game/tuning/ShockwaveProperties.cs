namespace Nightflit.Game;

/// <summary>The shockwave by level.</summary>
public class ShockwaveProperties : LevelTable<ShockwaveProperty>
{
    public List<ShockwaveProperty> Properties = new();

    public ShockwaveProperties() { }

    /// <summary>Wraps the list without copying it.</summary>
    public ShockwaveProperties(List<ShockwaveProperty> properties) => Properties = properties;

    protected override List<ShockwaveProperty>? Entries => Properties;
}
