/*
 * Records the health bar calls in the order they arrive, once Attach has put its recorders into
 * the static RunHooks delegates, replacing whatever was set there.
 */
namespace Nightflit.Game.Tests;

/// <summary>Stands in for the HUD's health bar.</summary>
public sealed class HealthBarLog
{
    public readonly List<(float Health, float Max, int Sections)> SetUps = new();
    public readonly List<float> Values = new();
    public readonly List<(float Max, int Section)> Grows = new();

    public void Attach()
    {
        RunHooks.SetHealthBar = (h, m, s, _) => SetUps.Add((h, m, s));
        RunHooks.SetHealthBarValue = v => Values.Add(v);
        RunHooks.UpdateMaxHealth = (m, s) => Grows.Add((m, s));
    }
}
