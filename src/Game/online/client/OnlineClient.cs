using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The client layer's services for one data folder: the account, the database, the storage, the
/// remote configuration, the messaging and the analytics batches. Made once (by the online hub,
/// or when first asked); its files live in the data folder's ".Data".
/// </summary>
public sealed class OnlineClient : IDisposable
{
    private static OnlineClient? current;
    private readonly List<ValueListener> listeners = new();

    private OnlineClient(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, ".Data");
        Session = new AuthSession(new TokenStore(Path.Combine(folder, "Account.json")));
        Storage = new StorageClient(Session);
        Config = new RemoteConfigClient(Session, Path.Combine(folder, "ConfigVersion.txt"));
        Messaging = new MessagingClient(Session, Path.Combine(folder, "PushToken.txt"));
        Analytics = new AnalyticsUploader(Session);
    }

    /// <summary>The services of the running game's data folder.</summary>
    public static OnlineClient Current => current ??= new OnlineClient(EngineRuntime.Current.Platform.PersistentDataPath);

    public AuthSession Session { get; }
    public StorageClient Storage { get; }
    public RemoteConfigClient Config { get; }
    public MessagingClient Messaging { get; }
    public AnalyticsUploader Analytics { get; }

    public DatabaseReference Database(string path) => new(Session, path);

    /// <summary>A listener that lives as long as the client (the game), ended by <see cref="Dispose"/>.</summary>
    public ValueListener Listen(string path, Action<DataSnapshot> onValue, Action<string> onCancelled)
    {
        var listener = Database(path).ListenForValue(onValue, onCancelled);
        listeners.Add(listener);
        return listener;
    }

    public void Dispose()
    {
        foreach (var l in listeners) l.Dispose();
        listeners.Clear();
        Messaging.Dispose();
    }

    /// <summary>Ends every stream and forgets the client; the next game in the process makes its own.</summary>
    internal static void ResetForTests()
    {
        current?.Dispose();
        current = null;
        Reachability.ResetForTests();
        MainThreadQueue.ResetForTests();
        OnlineSettings.ResetForTests();
    }
}
