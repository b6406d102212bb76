namespace Nightflit.Game;

/// <summary>The last server status seen online, kept so that an offline start applies it too.</summary>
public sealed class GameStatus
{
    public bool CanPlay;
    public bool ServerMaintenance;
    public bool UpdateAvailable;
}
