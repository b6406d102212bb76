/*
 * Attach subscribes to the static events of EventManager, and tests then read the fields. Amounts
 * are summed or counted, while positions, objects and cooldowns are kept in lists, one entry per
 * raise.
 */
using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

/// <summary>Listens to the run's events and keeps what they carried, in the order they came.</summary>
public sealed class RunEventLog
{
    public int Score;
    public float Experience;
    /// <summary>
    /// Counted beside the sum, which cannot tell one gain of 10 from two of 5.
    /// </summary>
    public int ExperienceRaises;
    public int Coins;
    public int Deaths;
    public readonly List<(Vector3 Position, int Amount)> UICoins = new();
    public readonly List<(float Health, bool Lerp)> Heals = new();
    public readonly List<GameObject> ItemsDestroyed = new();
    public readonly List<GameObject> LasersDestroyed = new();
    public readonly List<(Spell Spell, float Step)> Cooldowns = new();
    /// <summary>
    /// Only score, experience, picked-up coins, destroyed items and destroyed lasers add their
    /// names here.
    /// </summary>
    public readonly List<string> Order = new();

    /// <summary>
    /// Call it once per log: a second call would subscribe again and count each event twice.
    /// </summary>
    public void Attach()
    {
        EventManager.addScore += s => { Score += s; Order.Add("addScore"); };
        EventManager.addExperience += e => { Experience += e; ExperienceRaises++; Order.Add("addExperience"); };
        EventManager.coinPickedUp += c => { Coins += c; Order.Add("coinPickedUp"); };
        EventManager.UICoin += (p, a) => UICoins.Add((p, a));
        EventManager.addHealth += (h, l) => Heals.Add((h, l));
        EventManager.itemDestroyed += o => { ItemsDestroyed.Add(o); Order.Add("itemDestroyed"); };
        EventManager.laserDestroyed += o => { LasersDestroyed.Add(o); Order.Add("laserDestroyed"); };
        EventManager.activateCooldown += (s, t) => Cooldowns.Add((s, t));
        EventManager.playerDied += () => Deaths++;
    }
}
