using System.Collections.Concurrent;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Hands work from the client layer's background tasks (stream events) to the main thread, where
/// the online managers apply it: <see cref="Drain"/> runs once per frame.
/// </summary>
public static class MainThreadQueue
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    public static void Post(Action work) => Queue.Enqueue(work);

    /// <summary>Runs what has been posted; a failing item is logged and the rest still run.</summary>
    public static void Drain()
    {
        while (Queue.TryDequeue(out var work))
        {
            try { work(); }
            catch (Exception e) { Debug.LogError($"An online event failed: {e.Message}"); }
        }
    }

    internal static void ResetForTests() => Queue.Clear();
}
