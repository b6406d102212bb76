using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Base of the components whose object a pool owns. It remembers whether the object has already
/// gone back since it was last enabled, so that two endings in one life (a knocked-away hazard that
/// a stage-up also destroys) hand it back once.
/// </summary>
public abstract class PooledObject : Behaviour
{
    /// <summary>The object has been handed back to its pool since it was last enabled.</summary>
    protected bool addedToPool;

    /// <summary>Subclasses that override this must call it first.</summary>
    protected override void OnEnable() => addedToPool = false;

    /// <summary>Hands the object back to the pool of the kind, once per time it is enabled; false when it already went.</summary>
    protected bool ReturnToPool(PoolID kind)
    {
        if (addedToPool) return false;
        addedToPool = true;
        var pool = PoolManager.Instance;
        if (pool is null)
        {
            // Without a pool the object still leaves play, so nothing lingers on screen.
            Debug.LogWarning($"No pool manager to take back '{Name}'; it is only deactivated");
            GameObject.SetActive(false);
            return true;
        }
        pool.AddToPool(kind, GameObject);
        return true;
    }
}
