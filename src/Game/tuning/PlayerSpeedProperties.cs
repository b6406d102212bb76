namespace Nightflit.Game;

/// <summary>The bat's lane-change speed by level.</summary>
public class PlayerSpeedProperties : LevelTable<PlayerSpeedProperty>
{
    public List<PlayerSpeedProperty> SpeedProperties = new();

    public PlayerSpeedProperties() { }

    /// <summary>Wraps the list without copying it.</summary>
    public PlayerSpeedProperties(List<PlayerSpeedProperty> speedProperties) => SpeedProperties = speedProperties;

    protected override List<PlayerSpeedProperty>? Entries => SpeedProperties;
}
