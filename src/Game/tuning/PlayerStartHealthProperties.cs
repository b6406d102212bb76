namespace Nightflit.Game;

/// <summary>The bat's start health by level.</summary>
public class PlayerStartHealthProperties : LevelTable<PlayerStartHealthProperty>
{
    public List<PlayerStartHealthProperty> Properties = new();

    public PlayerStartHealthProperties() { }

    /// <summary>Wraps the list without copying it.</summary>
    public PlayerStartHealthProperties(List<PlayerStartHealthProperty> properties) => Properties = properties;

    protected override List<PlayerStartHealthProperty>? Entries => Properties;
}
