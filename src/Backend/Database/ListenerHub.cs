using System.Collections.Concurrent;
using Nightflit.Backend.Functions;
using Nightflit.Backend.Stores;

namespace Nightflit.Backend.Database;

/// <summary>
/// The open listeners of this instance. Every change notice (this instance's at commit, the others' from the
/// store) is handed to the listeners whose path it concerns; the leaderboard is brought up to date first so
/// listeners see the new ranks.
/// </summary>
public sealed class ListenerHub
{
    private readonly ConcurrentDictionary<DatabaseListener, byte> _listeners = new();

    public ListenerHub(ChangeBus bus, LeaderboardView leaderboard)
    {
        bus.Subscribe(async notice =>
        {
            if (notice.ScoreUid is { } uid) await leaderboard.RefreshAsync(uid);
            foreach (var change in notice.Tree ?? []) Tell(change);
        });
        bus.OnResynchronize(async () =>
        {
            await leaderboard.LoadAsync();
            foreach (var listener in _listeners.Keys) listener.Pending.Writer.TryWrite(null);
        });
    }

    public int Count => _listeners.Count;

    public void Add(DatabaseListener listener) => _listeners[listener] = 0;

    public void Remove(DatabaseListener listener)
    {
        _listeners.TryRemove(listener, out _);
        listener.Pending.Writer.TryComplete();
    }

    private void Tell(TreeChange change)
    {
        var path = DbPath.Parse(change.Path);
        foreach (var listener in _listeners.Keys)
            if (listener.Concerns(path)) listener.Pending.Writer.TryWrite(change);
    }
}
