/*
 * Holds the default spawning phases as a plain, unchecked list.
 */
namespace Nightflit.Game;

/// <summary>Default spawning phases.</summary>
public class SpawningPhasesSO : TuningAsset
{
    public List<SpawningPhase> SpawningProperties = new();
}
