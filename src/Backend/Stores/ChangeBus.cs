using Microsoft.Extensions.Logging;

namespace Nightflit.Backend.Stores;

/// <summary>
/// Hands change notices to this instance's listeners: its own at commit, other instances' as the store
/// delivers them. <see cref="Resynchronize"/> is raised when notices may have been missed (a lost connection).
/// </summary>
public sealed class ChangeBus(ILogger<ChangeBus> logger)
{
    private readonly List<Func<ChangeNotice, Task>> _handlers = [];
    private readonly List<Func<Task>> _resync = [];

    public string InstanceId { get; } = Guid.NewGuid().ToString("N")[..12];

    public void Subscribe(Func<ChangeNotice, Task> handler)
    {
        lock (_handlers) _handlers.Add(handler);
    }

    public void OnResynchronize(Func<Task> handler)
    {
        lock (_resync) _resync.Add(handler);
    }

    public async Task DispatchAsync(ChangeNotice notice)
    {
        Func<ChangeNotice, Task>[] handlers;
        lock (_handlers) handlers = [.. _handlers];
        foreach (var handler in handlers)
        {
            try { await handler(notice); }
            catch (Exception fault) { logger.LogError(fault, "A change handler failed"); }
        }
    }

    public async Task ResynchronizeAsync()
    {
        Func<Task>[] handlers;
        lock (_resync) handlers = [.. _resync];
        foreach (var handler in handlers)
        {
            try { await handler(); }
            catch (Exception fault) { logger.LogError(fault, "A resynchronisation handler failed"); }
        }
    }
}
