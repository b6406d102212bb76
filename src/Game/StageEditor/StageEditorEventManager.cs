namespace Nightflit.Game.StageEditor;

public delegate void SetLanesProperties();

public delegate void SetWaveDelay(float delay, int stage, int wave);

public delegate void SetWaveItem(int wave, int stage, IReadOnlyDictionary<WaveLanePosition, PoolID> items);

public delegate void SetManagerState(bool state);

/// <summary>
/// The editor's event hub: the cards follow the manager through it, the test run switches its
/// managers on and off, and the test run's objects, bat, spells and HUD reach one another through
/// its play-field events (<see cref="Hub"/>), never the run's. Raises follow the run's hub:
/// listeners that join during a raise wait for the next one, and one that leaves during it is
/// still called.
/// </summary>
public static class StageEditorEventManager
{
    /// <summary>The test run's play-field events: itemDestroyed, addScore, UICoin, laserDestroyed, addHealth, playerDied, destroyAllObjects, activateCooldown.</summary>
    public static readonly RunEventHub Hub = new();

    private static readonly ListenerList<SetLanesProperties> SetLanesListeners = new(nameof(setLanes));
    private static readonly ListenerList<SetWaveDelay> SetDelayListeners = new(nameof(setDelay));
    private static readonly ListenerList<SetWaveItem> SetWaveListeners = new(nameof(setWave));
    private static readonly ListenerList<SetManagerState> SetManagerListeners = new(nameof(setManager));

    public static event SetLanesProperties setLanes { add => SetLanesListeners.Add(value); remove => SetLanesListeners.Remove(value); }

    public static event SetWaveDelay setDelay { add => SetDelayListeners.Add(value); remove => SetDelayListeners.Remove(value); }

    public static event SetWaveItem setWave { add => SetWaveListeners.Add(value); remove => SetWaveListeners.Remove(value); }

    public static event SetManagerState setManager { add => SetManagerListeners.Add(value); remove => SetManagerListeners.Remove(value); }

    public static void RaiseSetLanes() => SetLanesListeners.Raise(false, static (l, _) => l());

    public static void RaiseSetDelay(float delay, int stage, int wave) =>
        SetDelayListeners.Raise((delay, stage, wave), static (l, a) => l(a.delay, a.stage, a.wave));

    public static void RaiseSetWave(int wave, int stage, IReadOnlyDictionary<WaveLanePosition, PoolID> items) =>
        SetWaveListeners.Raise((wave, stage, items), static (l, a) => l(a.wave, a.stage, a.items));

    public static void RaiseSetManager(bool state) => SetManagerListeners.Raise(state, static (l, s) => l(s));

    internal static void ResetForTests()
    {
        Hub.Clear();
        SetLanesListeners.Clear();
        SetDelayListeners.Clear();
        SetWaveListeners.Clear();
        SetManagerListeners.Clear();
    }
}
