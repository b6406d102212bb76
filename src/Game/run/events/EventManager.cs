using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The run's event hub. Components that must reach the HUD, the score, the bat, the spells or the
/// online screens raise one of these events instead of holding references; listeners subscribe
/// when they become enabled and leave when they become disabled. The events are static and outlive
/// scene changes. A raise calls the listeners that were subscribed when it began, in subscription
/// order: a listener that subscribes during the raise is first called by the next one, and one that
/// leaves during it (an object killed by <see cref="destroyAllObjects"/> goes back to its pool and
/// unsubscribes) is still called. A listener that throws is logged; the others still hear the raise.
/// </summary>
public static class EventManager
{
    // One shared "no arguments" value so that argument-less raises go through the same path.
    private static readonly bool NoArgs = false;

    /// <summary>The play field's events of the run (score, health, coins, lasers, the bat's death, stage-up clearing, cooldowns).</summary>
    public static readonly RunEventHub Hub = new();

    private static readonly ListenerList<RevivePlayer> RevivePlayerListeners = new(nameof(revivePlayer));
    private static readonly ListenerList<PickUpBoosts> PickUpBoostsListeners = new(nameof(pickUpBoosts));
    private static readonly ListenerList<AddCoins> CoinPickedUpListeners = new(nameof(coinPickedUp));
    private static readonly ListenerList<AddExperience> AddExperienceListeners = new(nameof(addExperience));
    private static readonly ListenerList<ResetPositions> ResetPositionsListeners = new(nameof(resetPositions));
    private static readonly ListenerList<SkinSelected> SkinSelectedListeners = new(nameof(skinSelected));
    private static readonly ListenerList<UserNameChanged> UserNameChangedListeners = new(nameof(userNameChanged));
    private static readonly ListenerList<GameUserNameChanged> GameUserNameChangedListeners = new(nameof(gameUserNameChanged));
    private static readonly ListenerList<GameResetUserName> GameResetUserNameListeners = new(nameof(gameResetUserName));

    public static event PlayerDied playerDied { add => Hub.playerDied += value; remove => Hub.playerDied -= value; }

    public static event RevivePlayer revivePlayer { add => RevivePlayerListeners.Add(value); remove => RevivePlayerListeners.Remove(value); }

    public static event AddPlayerHealth addHealth { add => Hub.addHealth += value; remove => Hub.addHealth -= value; }

    public static event PickUpBoosts pickUpBoosts { add => PickUpBoostsListeners.Add(value); remove => PickUpBoostsListeners.Remove(value); }

    public static event DestroyAllObjects destroyAllObjects { add => Hub.destroyAllObjects += value; remove => Hub.destroyAllObjects -= value; }

    public static event AddCoins coinPickedUp { add => CoinPickedUpListeners.Add(value); remove => CoinPickedUpListeners.Remove(value); }

    public static event SpawnUICoin UICoin { add => Hub.UICoin += value; remove => Hub.UICoin -= value; }

    public static event AddExperience addExperience { add => AddExperienceListeners.Add(value); remove => AddExperienceListeners.Remove(value); }

    public static event AddScore addScore { add => Hub.addScore += value; remove => Hub.addScore -= value; }

    public static event ActivateCooldown activateCooldown { add => Hub.activateCooldown += value; remove => Hub.activateCooldown -= value; }

    public static event ResetPositions resetPositions { add => ResetPositionsListeners.Add(value); remove => ResetPositionsListeners.Remove(value); }

    public static event SkinSelected skinSelected { add => SkinSelectedListeners.Add(value); remove => SkinSelectedListeners.Remove(value); }

    public static event LaserDestroyed laserDestroyed { add => Hub.laserDestroyed += value; remove => Hub.laserDestroyed -= value; }

    public static event BossWaveItemDestroyed itemDestroyed { add => Hub.itemDestroyed += value; remove => Hub.itemDestroyed -= value; }

    public static event UserNameChanged userNameChanged { add => UserNameChangedListeners.Add(value); remove => UserNameChangedListeners.Remove(value); }

    public static event GameUserNameChanged gameUserNameChanged { add => GameUserNameChangedListeners.Add(value); remove => GameUserNameChangedListeners.Remove(value); }

    public static event GameResetUserName gameResetUserName { add => GameResetUserNameListeners.Add(value); remove => GameResetUserNameListeners.Remove(value); }

    public static void RaisePlayerDied() => Hub.RaisePlayerDied();

    public static void RaiseRevivePlayer() => RevivePlayerListeners.Raise(NoArgs, static (l, _) => l());

    public static void RaiseAddHealth(float health, bool lerpHealth) => Hub.RaiseAddHealth(health, lerpHealth);

    public static void RaisePickUpBoosts() => PickUpBoostsListeners.Raise(NoArgs, static (l, _) => l());

    public static void RaiseDestroyAllObjects() => Hub.RaiseDestroyAllObjects();

    public static void RaiseCoinPickedUp(int coins) => CoinPickedUpListeners.Raise(coins, static (l, c) => l(c));

    public static void RaiseUICoin(Vector3 position, int amount) => Hub.RaiseUICoin(position, amount);

    public static void RaiseAddExperience(float exp) => AddExperienceListeners.Raise(exp, static (l, e) => l(e));

    public static void RaiseAddScore(int score) => Hub.RaiseAddScore(score);

    public static void RaiseActivateCooldown(Spell spell, float step) => Hub.RaiseActivateCooldown(spell, step);

    public static void RaiseResetPositions() => ResetPositionsListeners.Raise(NoArgs, static (l, _) => l());

    public static void RaiseSkinSelected(string skinName) => SkinSelectedListeners.Raise(skinName, static (l, n) => l(n));

    public static void RaiseLaserDestroyed(GameObject laser) => Hub.RaiseLaserDestroyed(laser);

    public static void RaiseItemDestroyed(GameObject item) => Hub.RaiseItemDestroyed(item);

    public static void RaiseUserNameChanged(string oldUserName) =>
        UserNameChangedListeners.Raise(oldUserName, static (l, n) => l(n));

    public static void RaiseGameUserNameChanged() => GameUserNameChangedListeners.Raise(NoArgs, static (l, _) => l());

    public static void RaiseGameResetUserName() => GameResetUserNameListeners.Raise(NoArgs, static (l, _) => l());

    /// <summary>Drops every subscription; tests start from a clean hub.</summary>
    internal static void ResetForTests()
    {
        Hub.Clear();
        RevivePlayerListeners.Clear();
        PickUpBoostsListeners.Clear();
        CoinPickedUpListeners.Clear();
        AddExperienceListeners.Clear();
        ResetPositionsListeners.Clear();
        SkinSelectedListeners.Clear();
        UserNameChangedListeners.Clear();
        GameUserNameChangedListeners.Clear();
        GameResetUserNameListeners.Clear();
    }
}
