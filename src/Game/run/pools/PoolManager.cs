using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Recycles the objects of a run (hazards, pickups, lasers, effects, spell projectiles, HUD coins).
/// Objects are taken with <see cref="GetPooledObject"/> and handed back with <see cref="AddToPool"/>;
/// they are never destroyed while the scene lives. A kind whose pool is empty grows by one object
/// from the <see cref="FactoryManager"/>. Taking and handing back allocate nothing in steady state:
/// queues, holders and object names are made once per kind and reused.
/// </summary>
public sealed class PoolManager : Behaviour
{
    private static PoolManager? instance;

    /// <summary>Objects to make ahead, per kind, when the scene starts, so the first waves create nothing.</summary>
    public SerializableDictionary<PoolID, int> PrewarmCounts = new();

    /// <summary>
    /// Objects to make ahead, per kind, that are handed out only when the kind's pool is empty, in
    /// place of a new one: a rare peak makes nothing, and the pool's order of reuse and the game's
    /// random sequence stay as without them (the factory's pick is drawn when one is handed out).
    /// Only for kinds with one template.
    /// </summary>
    public SerializableDictionary<PoolID, int> ReserveCounts = new();

    // Inactive objects per kind, oldest first. A kind is present only while its queue holds an object.
    private Dictionary<PoolID, Queue<GameObject>> pooledObjects = new();

    // Holder per kind under which its inactive objects sit; made on first use, never removed.
    private Dictionary<PoolID, Transform> poolParents = new();

    // Emptied queues wait here for the kind's next object, so a pool that empties and refills
    // every wave does not make a new queue each time.
    private readonly Dictionary<PoolID, Queue<GameObject>> spareQueues = new();

    // Every object lying in a pool: an object handed back twice would otherwise be handed out twice.
    private readonly HashSet<GameObject> inPool = new();

    private readonly Dictionary<PoolID, KindNames> names = new();
    private readonly Dictionary<PoolID, int> made = new();

    // Objects made ahead per kind, asleep, with whether their template leaves them active; taken
    // only when the kind's queue is empty.
    private readonly Dictionary<PoolID, Stack<(GameObject Go, bool Active)>> reserves = new();

    public static PoolManager? Instance => instance;

    /// <summary>
    /// An active object of the kind, detached from its holder; the caller places and turns it.
    /// With the pool empty it is a new object from the factory, in its template's state and place;
    /// nothing when the factory has no template for the kind.
    /// </summary>
    public GameObject? GetPooledObject(PoolID kind)
    {
        var go = TakeOldest(kind);
        if (go is null) return TakeReserve(kind) ?? Grow(kind);
        go.Transform.SetParent(null);
        go.SetActive(true);
        return go;
    }

    /// <summary>Takes an object back: it is renamed, deactivated and put under the kind's holder.</summary>
    public void AddToPool(PoolID kind, GameObject? go)
    {
        if (!EngineObject.IsAlive(go))
        {
            Debug.LogWarning($"A missing or destroyed object cannot go back to the {kind} pool");
            return;
        }
        if (!inPool.Add(go!))
        {
            Debug.LogWarning($"'{go!.Name}' is already in a pool; handing it back again is ignored");
            return;
        }
        var holder = PoolParent(kind);
        go!.Name = NamesOf(kind).Pooled;
        // Deactivating runs the object's disable hooks (it leaves its events); it is queued only
        // afterwards so that nothing those hooks do can take it out half returned.
        go.SetActive(false);
        if (!EngineObject.IsAlive(go))
        {
            inPool.Remove(go);
            return;
        }
        go.Transform.SetParent(holder);
        go.Transform.LocalPosition = Vector3.Zero;
        QueueOf(kind).Enqueue(go);
    }

    /// <summary>Makes objects of the kind until its pool holds at least <paramref name="count"/>; they wake when first taken.</summary>
    public void Prewarm(PoolID kind, int count) =>
        MakeAsleep(kind, $"prewarm the {kind} pool", (factory, holder) =>
            PooledCount(kind) < count && StoreAsleep(kind, factory.GetItem(kind, holder)));

    /// <summary>Makes sleeping objects of the kind until its reserve holds <paramref name="count"/>; see <see cref="ReserveCounts"/>.</summary>
    public void Reserve(PoolID kind, int count)
    {
        if (!reserves.TryGetValue(kind, out var reserve)) reserves.Add(kind, reserve = new(count));
        // They keep the template's name, place and state for when they stand in for a new one.
        MakeAsleep(kind, $"make the {kind} reserve", (factory, holder) =>
        {
            if (reserve.Count >= count || factory.MakeAhead(kind, holder) is not { } go) return false;
            CountMade(kind);
            reserve.Push((go, go.ActiveSelf));
            go.SetActive(false);
            return true;
        });
    }

    /// <summary>
    /// Calls <paramref name="makeOne"/> until it answers false, under the kind's holder put to sleep:
    /// the objects made run none of their hooks until they are taken, by which time the run has set
    /// the tuning they read when they wake.
    /// </summary>
    private void MakeAsleep(PoolID kind, string purpose, Func<FactoryManager, Transform, bool> makeOne)
    {
        var factory = FactoryManager.Instance;
        if (factory is null)
        {
            Debug.LogError($"No factory to {purpose}");
            return;
        }
        var holder = PoolParent(kind);
        holder.GameObject.SetActive(false);
        while (makeOne(factory, holder)) { }
        holder.GameObject.SetActive(true);
    }

    /// <summary>Objects of the kind held in its reserve.</summary>
    public int ReservedCount(PoolID kind) => reserves.TryGetValue(kind, out var r) ? r.Count : 0;

    /// <summary>Objects of the kind lying in its pool.</summary>
    public int PooledCount(PoolID kind) => pooledObjects.TryGetValue(kind, out var q) ? q.Count : 0;

    /// <summary>Whether the pool of the kind holds an object (its key is present).</summary>
    public bool HasPooled(PoolID kind) => pooledObjects.ContainsKey(kind);

    /// <summary>Objects of the kind that the factory has made for this pool manager.</summary>
    public int MadeCount(PoolID kind) => made.TryGetValue(kind, out var n) ? n : 0;

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        pooledObjects = new Dictionary<PoolID, Queue<GameObject>>();
        poolParents = new Dictionary<PoolID, Transform>();
    }

    protected override void Start()
    {
        foreach (var entry in PrewarmCounts?.Entries ?? [])
            if (entry is not null && entry.Value > 0) Prewarm(entry.Key, entry.Value);
        foreach (var entry in ReserveCounts?.Entries ?? [])
            if (entry is not null && entry.Value > 0) Reserve(entry.Key, entry.Value);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetForTests() => instance = null;

    private GameObject? TakeOldest(PoolID kind)
    {
        if (!pooledObjects.TryGetValue(kind, out var queue)) return null;
        GameObject? go = null;
        while (go is null && queue.Count > 0)
        {
            var next = queue.Dequeue();
            inPool.Remove(next);
            if (EngineObject.IsAlive(next)) go = next;
            else Debug.LogWarning($"A pooled {kind} was destroyed while in its pool; skipped");
        }
        if (queue.Count == 0)
        {
            pooledObjects.Remove(kind);
            spareQueues[kind] = queue;
        }
        return go;
    }

    private GameObject? TakeReserve(PoolID kind)
    {
        if (!reserves.TryGetValue(kind, out var reserve)) return null;
        while (reserve.TryPop(out var held))
        {
            if (!EngineObject.IsAlive(held.Go)) continue;
            FactoryManager.Instance?.DrawPick(kind);
            held.Go.Transform.SetParent(null);
            held.Go.SetActive(held.Active);
            return held.Go;
        }
        return null;
    }

    private GameObject? Grow(PoolID kind)
    {
        var factory = FactoryManager.Instance;
        if (factory is null)
        {
            Debug.LogError($"No factory to make a {kind}");
            return null;
        }
        var go = factory.GetItem(kind);
        if (go is not null) Debug.Log($"Pool {kind} was empty: made object {CountMade(kind)} of its kind");
        return go;
    }

    private bool StoreAsleep(PoolID kind, GameObject? go)
    {
        if (go is null) return false;
        CountMade(kind);
        go.SetActive(false);
        go.Name = NamesOf(kind).Pooled;
        go.Transform.LocalPosition = Vector3.Zero;
        inPool.Add(go);
        QueueOf(kind).Enqueue(go);
        return true;
    }

    private int CountMade(PoolID kind)
    {
        made.TryGetValue(kind, out var n);
        made[kind] = ++n;
        return n;
    }

    private Queue<GameObject> QueueOf(PoolID kind)
    {
        if (pooledObjects.TryGetValue(kind, out var queue)) return queue;
        if (spareQueues.Remove(kind, out var spare)) queue = spare;
        else queue = new Queue<GameObject>();
        pooledObjects.Add(kind, queue);
        return queue;
    }

    private Transform PoolParent(PoolID kind)
    {
        if (poolParents.TryGetValue(kind, out var holder) && EngineObject.IsAlive(holder)) return holder;
        return CreatePoolParent(kind);
    }

    private Transform CreatePoolParent(PoolID kind)
    {
        var holder = new GameObject(NamesOf(kind).Holder).Transform;
        holder.SetParent(Transform, worldPositionStays: false);
        poolParents[kind] = holder;
        return holder;
    }

    private KindNames NamesOf(PoolID kind)
    {
        if (names.TryGetValue(kind, out var n)) return n;
        var holderName = PoolNames.Of(kind);
        n = new KindNames(holderName, "Pooled " + holderName);
        names.Add(kind, n);
        return n;
    }

    private readonly record struct KindNames(string Holder, string Pooled);
}
