namespace Nightflit.Game;

/// <summary>The health boost by level.</summary>
public class HealthPickUpProperties : LevelTable<HealthPickUpProperty>
{
    public List<HealthPickUpProperty> Properties = new();

    public HealthPickUpProperties() { }

    /// <summary>Wraps the list without copying it.</summary>
    public HealthPickUpProperties(List<HealthPickUpProperty> properties) => Properties = properties;

    protected override List<HealthPickUpProperty>? Entries => Properties;
}
