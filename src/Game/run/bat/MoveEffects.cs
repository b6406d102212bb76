using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The puffs a bat leaves where a move starts: one effect per spot, made once and replayed. Past
/// <see cref="Capacity"/> spots (positions off the lanes), an existing effect is moved instead of a
/// new one being made, so the count stays bounded.
/// </summary>
internal sealed class MoveEffects(int capacity)
{
    private readonly Dictionary<Vector3, ParticleSystem> bySpot = new();

    public int Capacity { get; } = capacity;

    public void Play(Prefab? template, Vector3 at)
    {
        if (bySpot.TryGetValue(at, out var effect) && EngineObject.IsAlive(effect))
        {
            effect.Play();
            return;
        }
        if (template is null) return;
        if (bySpot.Count >= Capacity)
        {
            ReplayAny(at);
            return;
        }
        var made = template.Instantiate(at).GetComponent<ParticleSystem>();
        if (made is null) return;
        made.Play();
        bySpot[at] = made;
    }

    /// <summary>Destroys the effects made so far.</summary>
    public void DestroyAll()
    {
        foreach (var effect in bySpot.Values)
            if (EngineObject.IsAlive(effect)) EngineObject.Destroy(effect.GameObject);
        bySpot.Clear();
    }

    /// <summary>Forgets the effects (they went with their scene).</summary>
    public void Forget() => bySpot.Clear();

    private void ReplayAny(Vector3 at)
    {
        foreach (var effect in bySpot.Values)
        {
            if (!EngineObject.IsAlive(effect)) continue;
            effect.Transform.Position = at;
            effect.Play();
            return;
        }
    }
}
