namespace Nightflit.Game;

/// <summary>The free-coins reward as published: its number and when the next one comes.</summary>
public sealed class AdsVersion
{
    /// <summary>Version read when nothing was ever claimed on this device, so any published one is newer.</summary>
    public const int NoVersion = -1;

    /// <summary>Date and time of the next version, as text the general date-time parser reads.</summary>
    public string? AvailableTime;

    public int Version;
}
