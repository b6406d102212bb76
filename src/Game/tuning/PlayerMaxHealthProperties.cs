namespace Nightflit.Game;

/// <summary>The bat's health sections by level.</summary>
public class PlayerMaxHealthProperties : LevelTable<PlayerMaxHealthProperty>
{
    public List<PlayerMaxHealthProperty> Properties = new();

    public PlayerMaxHealthProperties() { }

    /// <summary>Wraps the list without copying it.</summary>
    public PlayerMaxHealthProperties(List<PlayerMaxHealthProperty> properties) => Properties = properties;

    protected override List<PlayerMaxHealthProperty>? Entries => Properties;
}
