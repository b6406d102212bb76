namespace Nightflit.Game;

/// <summary>The coin bonus by level.</summary>
public class CoinPickUpProperties : LevelTable<CoinPickUpProperty>
{
    public List<CoinPickUpProperty> Properties = new();

    public CoinPickUpProperties() { }

    /// <summary>Wraps the list without copying it.</summary>
    public CoinPickUpProperties(List<CoinPickUpProperty> properties) => Properties = properties;

    protected override List<CoinPickUpProperty>? Entries => Properties;
}
