namespace Nightflit.Backend.Functions;

/// <summary>
/// The leaderboard in rank order, in memory: an order-statistic treap, so a change, the rank of an entry and the
/// entry at a rank each cost O(log n). Rebuilt from the store at start and kept current by change notices.
/// Safe for concurrent use.
/// </summary>
public sealed class RankIndex
{
    private sealed class Node(ScoreEntry entry, int priority)
    {
        public ScoreEntry Entry = entry;
        public readonly int Priority = priority;
        public Node? Left, Right;
        public int Size = 1;
    }

    private readonly Dictionary<string, ScoreEntry> _byUid = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> _byName = new(StringComparer.Ordinal);
    private readonly Random _random = new(7411);
    private readonly object _lock = new();
    private Node? _root;

    public int Count { get { lock (_lock) return _byUid.Count; } }

    /// <summary>Puts the entry in (replacing the uid's previous one), or takes the uid out when <paramref name="entry"/> is null.</summary>
    public void Set(string uid, ScoreEntry? entry)
    {
        lock (_lock)
        {
            if (_byUid.Remove(uid, out var old))
            {
                _root = Remove(_root, old);
                if (_byName.TryGetValue(old.Username, out var named) && named.Remove(uid) && named.Count == 0) _byName.Remove(old.Username);
            }
            if (entry is null) return;
            _byUid[uid] = entry;
            var (less, more) = Split(_root, entry);
            _root = Merge(Merge(less, new Node(entry, _random.Next())), more);
            if (!_byName.TryGetValue(entry.Username, out var set)) _byName[entry.Username] = set = new HashSet<string>(StringComparer.Ordinal);
            set.Add(uid);
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            _byUid.Clear();
            _byName.Clear();
            _root = null;
        }
    }

    /// <summary>The entry and its rank (1 = best), or null.</summary>
    public (ScoreEntry Entry, int Rank)? Find(string uid)
    {
        lock (_lock)
        {
            if (!_byUid.TryGetValue(uid, out var entry)) return null;
            int rank = 1;
            for (var node = _root; node is not null;)
            {
                int order = ScoreEntry.CompareOrder(entry, node.Entry);
                if (order == 0) return (entry, rank + Size(node.Left));
                if (order < 0) node = node.Left;
                else { rank += Size(node.Left) + 1; node = node.Right; }
            }
            throw new InvalidOperationException("The rank index lost an entry.");
        }
    }

    /// <summary>The entries of ranks <paramref name="first"/>…<paramref name="last"/> (clipped to 1…Count), best first.</summary>
    public List<(ScoreEntry Entry, int Rank)> Range(long first, long last)
    {
        var result = new List<(ScoreEntry, int)>();
        lock (_lock)
        {
            first = Math.Max(first, 1);
            last = Math.Min(last, _byUid.Count);
            if (first <= last) Collect(_root, 1, (int)first, (int)last, result);
        }
        return result;
    }

    /// <summary>The uids whose name is exactly <paramref name="name"/>.</summary>
    public List<string> WithName(string name)
    {
        lock (_lock) return _byName.TryGetValue(name, out var set) ? [.. set] : [];
    }

    private static void Collect(Node? node, int offset, int first, int last, List<(ScoreEntry, int)> into)
    {
        if (node is null) return;
        int here = offset + Size(node.Left);
        if (first < here) Collect(node.Left, offset, first, last, into);
        if (first <= here && here <= last) into.Add((node.Entry, here));
        if (last > here) Collect(node.Right, here + 1, first, last, into);
    }

    private static int Size(Node? node) => node?.Size ?? 0;

    private static void Resize(Node node) => node.Size = 1 + Size(node.Left) + Size(node.Right);

    /// <summary>Splits into the entries ordered before <paramref name="key"/> and the rest.</summary>
    private static (Node?, Node?) Split(Node? node, ScoreEntry key)
    {
        if (node is null) return (null, null);
        if (ScoreEntry.CompareOrder(node.Entry, key) < 0)
        {
            var (less, more) = Split(node.Right, key);
            node.Right = less;
            Resize(node);
            return (node, more);
        }
        else
        {
            var (less, more) = Split(node.Left, key);
            node.Left = more;
            Resize(node);
            return (less, node);
        }
    }

    private static Node? Merge(Node? left, Node? right)
    {
        if (left is null) return right;
        if (right is null) return left;
        if (left.Priority > right.Priority)
        {
            left.Right = Merge(left.Right, right);
            Resize(left);
            return left;
        }
        right.Left = Merge(left, right.Left);
        Resize(right);
        return right;
    }

    private static Node? Remove(Node? node, ScoreEntry key)
    {
        if (node is null) return null;
        int order = ScoreEntry.CompareOrder(key, node.Entry);
        if (order == 0) return Merge(node.Left, node.Right);
        if (order < 0) node.Left = Remove(node.Left, key);
        else node.Right = Remove(node.Right, key);
        Resize(node);
        return node;
    }
}
