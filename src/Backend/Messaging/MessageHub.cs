using System.Collections.Concurrent;
using System.Data.Common;
using System.Threading.Channels;
using Nightflit.Backend.Stores;

namespace Nightflit.Backend.Messaging;

/// <summary>
/// The open message streams of this instance. A sent message (from any instance) is read once from the store
/// and handed to the streams; each stream keeps only the topics its device subscribes to.
/// </summary>
public sealed class MessageHub
{
    public static readonly TimeSpan KeptFor = TimeSpan.FromHours(24);
    private const string Columns = "id, topic, data, sent_at";
    private readonly IStore _store;
    private readonly ConcurrentDictionary<Channel<PushMessage>, byte> _streams = new();

    public MessageHub(IStore store, ChangeBus bus)
    {
        _store = store;
        bus.Subscribe(async notice =>
        {
            if (notice.MessageId is not long id || _streams.IsEmpty) return;
            var found = await store.ReadAsync(c => c.ListAsync(null, $"SELECT {Columns} FROM nf_messages WHERE id = @i", Row, ("i", id)));
            foreach (var message in found)
                foreach (var stream in _streams.Keys) stream.Writer.TryWrite(message);
        });
    }

    /// <summary>The streams open on this instance; one whose client has gone counts until the server has noticed.</summary>
    public int OpenStreams => _streams.Count;

    public Channel<PushMessage> Open()
    {
        var stream = Channel.CreateUnbounded<PushMessage>(new UnboundedChannelOptions { SingleReader = true });
        _streams[stream] = 0;
        return stream;
    }

    public void Close(Channel<PushMessage> stream)
    {
        _streams.TryRemove(stream, out _);
        stream.Writer.TryComplete();
    }

    /// <summary>
    /// Messages after <paramref name="afterId"/> up to <paramref name="upToId"/> of the last day to topics the device
    /// subscribes to, oldest first.
    /// </summary>
    public Task<List<PushMessage>> ReplayAsync(string device, long afterId, long upToId) => _store.ReadAsync(c => c.ListAsync(null,
        $"SELECT {Columns} FROM nf_messages WHERE id > @a AND id <= @u AND sent_at > @since " +
        "AND topic IN (SELECT topic FROM nf_subscriptions WHERE token = @t) ORDER BY id",
        Row, ("a", afterId), ("u", upToId), ("since", Sql.Now() - (long)KeptFor.TotalMilliseconds), ("t", device)));

    /// <summary>The newest message id (0 before the first message).</summary>
    public Task<long> LatestIdAsync() => _store.ReadAsync(async c =>
        Convert.ToInt64(await c.ScalarAsync(null, "SELECT COALESCE(MAX(id), 0) FROM nf_messages") ?? 0L, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The last id the device's client confirmed (or the newest at its registration); null for a device without a mark.</summary>
    public Task<long?> CursorAsync(string device) => _store.ReadAsync(async c =>
        await c.ScalarAsync(null, "SELECT last_message FROM nf_device_cursors WHERE token = @t", ("t", device)) is { } value
            ? Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) : (long?)null);

    /// <summary>Moves the device's mark forward (never back).</summary>
    public Task MarkAsync(string device, long confirmed) => _store.WriteAsync(w => MarkAsync(w, device, confirmed));

    public static Task<int> MarkAsync(StoreWrite write, string device, long confirmed) => write.ExecuteAsync(
        "INSERT INTO nf_device_cursors (token, last_message) VALUES (@t, @m) " +
        "ON CONFLICT (token) DO UPDATE SET last_message = excluded.last_message WHERE nf_device_cursors.last_message < excluded.last_message",
        ("t", device), ("m", confirmed));

    public Task<bool> SubscribesAsync(string device, string topic) => _store.ReadAsync(async c =>
        await c.ScalarAsync(null, "SELECT 1 FROM nf_subscriptions WHERE token = @t AND topic = @p", ("t", device), ("p", topic)) is not null);

    private static PushMessage Row(DbDataReader r) => new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt64(3));
}
