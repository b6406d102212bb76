/*
 * Gives every play-field event a `ListenerList` of its own: the event's add and remove accessors
 * edit that list, and the matching Raise method walks it. Handlers run synchronously inside the
 * Raise call, so their effects are in place when it returns. The lists are instance fields, so two
 * hubs share no subscriptions, and a component must subscribe, unsubscribe and raise on the same
 * hub. `EventManager` forwards its static events of the same names to one instance, so subscribing
 * through either reaches the same list.
 */
using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The events by which a play field's objects, bat, spells and HUD reach one another. The run has
/// one (<see cref="EventManager.Hub"/>); the stage editor's test run has its own, so that its
/// objects never reach the run's listeners and the other way round. The components choose their
/// hub; everything else about them is shared. Raises follow <see cref="EventManager"/>'s rules.
/// </summary>
public sealed class RunEventHub
{
    /// <summary>
    /// Fills the argument that `ListenerList.Raise` requires; the lambdas discard it, so its value
    /// has no effect.
    /// </summary>
    private static readonly bool NoArgs = false;

    /// <summary>
    /// The name passed in appears in the error logged when a handler throws; `nameof` keeps it in
    /// step with the event.
    /// </summary>
    private readonly ListenerList<BossWaveItemDestroyed> itemDestroyedListeners = new(nameof(itemDestroyed));
    private readonly ListenerList<AddScore> addScoreListeners = new(nameof(addScore));
    private readonly ListenerList<SpawnUICoin> uiCoinListeners = new(nameof(UICoin));
    private readonly ListenerList<LaserDestroyed> laserDestroyedListeners = new(nameof(laserDestroyed));
    private readonly ListenerList<AddPlayerHealth> addHealthListeners = new(nameof(addHealth));
    private readonly ListenerList<PlayerDied> playerDiedListeners = new(nameof(playerDied));
    private readonly ListenerList<DestroyAllObjects> destroyAllObjectsListeners = new(nameof(destroyAllObjects));
    private readonly ListenerList<ActivateCooldown> activateCooldownListeners = new(nameof(activateCooldown));

    /// <summary>
    /// With custom accessors there is no delegate field to invoke, so raising has to go through the
    /// list. Subscribing the same handler twice makes it run twice per raise, and one `-=` takes
    /// away only the later subscription.
    /// </summary>
    public event BossWaveItemDestroyed itemDestroyed { add => itemDestroyedListeners.Add(value); remove => itemDestroyedListeners.Remove(value); }

    public event AddScore addScore { add => addScoreListeners.Add(value); remove => addScoreListeners.Remove(value); }

    public event SpawnUICoin UICoin { add => uiCoinListeners.Add(value); remove => uiCoinListeners.Remove(value); }

    public event LaserDestroyed laserDestroyed { add => laserDestroyedListeners.Add(value); remove => laserDestroyedListeners.Remove(value); }

    public event AddPlayerHealth addHealth { add => addHealthListeners.Add(value); remove => addHealthListeners.Remove(value); }

    public event PlayerDied playerDied { add => playerDiedListeners.Add(value); remove => playerDiedListeners.Remove(value); }

    public event DestroyAllObjects destroyAllObjects { add => destroyAllObjectsListeners.Add(value); remove => destroyAllObjectsListeners.Remove(value); }

    public event ActivateCooldown activateCooldown { add => activateCooldownListeners.Add(value); remove => activateCooldownListeners.Remove(value); }

    /// <summary>
    /// The lambda is static and receives the item as an argument, so a raise creates no closure.
    /// </summary>
    public void RaiseItemDestroyed(GameObject item) => itemDestroyedListeners.Raise(item, static (l, o) => l(o));

    public void RaiseAddScore(int score) => addScoreListeners.Raise(score, static (l, s) => l(s));

    /// <summary>
    /// `Raise` carries one value, so both arguments travel as a value tuple, which the lambda
    /// unpacks again.
    /// </summary>
    public void RaiseUICoin(Vector3 position, int amount) =>
        uiCoinListeners.Raise((position, amount), static (l, a) => l(a.position, a.amount));

    public void RaiseLaserDestroyed(GameObject laser) => laserDestroyedListeners.Raise(laser, static (l, o) => l(o));

    public void RaiseAddHealth(float health, bool lerpHealth) =>
        addHealthListeners.Raise((health, lerpHealth), static (l, a) => l(a.health, a.lerpHealth));

    public void RaisePlayerDied() => playerDiedListeners.Raise(NoArgs, static (l, _) => l());

    public void RaiseDestroyAllObjects() => destroyAllObjectsListeners.Raise(NoArgs, static (l, _) => l());

    public void RaiseActivateCooldown(Spell spell, float step) =>
        activateCooldownListeners.Raise((spell, step), static (l, a) => l(a.spell, a.step));

    /// <summary>Drops every subscription; tests start from a clean hub.</summary>
    internal void Clear()
    {
        // A list added to this class needs its own line here, or its subscriptions survive the
        // reset.
        itemDestroyedListeners.Clear();
        addScoreListeners.Clear();
        uiCoinListeners.Clear();
        laserDestroyedListeners.Clear();
        addHealthListeners.Clear();
        playerDiedListeners.Clear();
        destroyAllObjectsListeners.Clear();
        activateCooldownListeners.Clear();
    }
}
