using Nightflit.Backend.Database;
using Nightflit.Backend.Functions;
using Nightflit.Backend.Stores;

namespace Nightflit.Backend.Hosting;

/// <summary>Before the server answers: the schema, the change bus, the rules and the leaderboard index are ready.</summary>
public sealed class StoreStartup(IServiceProvider services, IStore store, LeaderboardView leaderboard, ListenerHub hub, Messaging.MessageHub messages) : IHostedService
{
    public async Task StartAsync(CancellationToken cancel)
    {
        _ = hub;
        _ = messages;
        // A rules file that cannot be used stops the start, not the first request.
        services.GetRequiredService<DatabaseService>();
        try
        {
            await store.InitializeAsync(cancel);
            await leaderboard.LoadAsync();
        }
        catch (System.Data.Common.DbException fault)
        {
            throw new SettingsException($"The {store.Engine} store cannot be opened: {fault.Message}");
        }
    }

    public Task StopAsync(CancellationToken cancel) => Task.CompletedTask;
}
