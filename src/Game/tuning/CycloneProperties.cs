namespace Nightflit.Game;

/// <summary>The cyclone by level.</summary>
public class CycloneProperties : LevelTable<CycloneProperty>
{
    public List<CycloneProperty> Properties = new();

    public CycloneProperties() { }

    /// <summary>Wraps the list without copying it.</summary>
    public CycloneProperties(List<CycloneProperty> properties) => Properties = properties;

    protected override List<CycloneProperty>? Entries => Properties;
}
