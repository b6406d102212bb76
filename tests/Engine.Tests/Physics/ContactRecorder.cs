using System.Numerics;

namespace Nightflit.Engine.Tests.Physics;

/// <summary>
/// Records the contacts its object hears and checks the rules a game relies on as they happen: an
/// enter names a live area and is not repeated, an exit follows an enter. Broken rules are kept in
/// <see cref="Faults"/> rather than thrown, because the engine would catch and log a throw.
/// </summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<string> Faults = new();
    private readonly Dictionary<Collider2D, int> open = new();

    /// <summary>Runs after the enter has been recorded (to disable, destroy, spawn...).</summary>
    public Action<ContactRecorder, Collider2D>? OnEnter;

    public int Enters { get; private set; }
    public int Exits { get; private set; }

    /// <summary>Contacts entered and not yet exited.</summary>
    public int OpenCount => open.Count;

    public bool IsIn(Collider2D other) => open.ContainsKey(other);

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        Enters++;
        Events.Add($"enter {other.Name}");
        if (!other.IsActiveAndEnabled || other.IsDestroyed) Faults.Add($"{Name} heard enter of a dead area on {other.Name}");
        if (!open.TryAdd(other, 1)) Faults.Add($"{Name} heard enter twice from {other.Name}");
        OnEnter?.Invoke(this, other);
    }

    protected internal override void OnTriggerExit2D(Collider2D other)
    {
        Exits++;
        Events.Add($"exit {other.Name}");
        if (!open.Remove(other)) Faults.Add($"{Name} heard exit without enter from {other.Name}");
    }

    /// <summary>An object at a place with a recorder and one area, of type T.</summary>
    public static (GameObject Go, ContactRecorder Recorder, T Area) Spawn<T>(string name, Vector2 at, Action<T>? configure = null)
        where T : Collider2D, new()
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var recorder = go.AddComponent<ContactRecorder>();
        var area = go.AddComponent<T>(a => configure?.Invoke(a));
        return (go, recorder, area);
    }
}
