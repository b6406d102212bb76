namespace Nightflit.Game.Tests;

/// <summary>
/// Stands in for a hazard: counts its hooks and, while enabled, listens to
/// <see cref="EventManager.destroyAllObjects"/>, on which it goes back to the garlic pool.
/// </summary>
public sealed class HookProbe : PooledObject
{
    private readonly DestroyAllObjects onDestroyAll;

    public HookProbe() => onDestroyAll = EndOfStageDestroy;

    public int Awakes { get; private set; }
    public int Enables { get; private set; }
    public int Disables { get; private set; }
    public int Destroys { get; private set; }
    public int Killed { get; private set; }

    public bool ReturnOnce() => ReturnToPool(PoolID.Garlic);

    protected override void Awake() => Awakes++;

    protected override void OnEnable()
    {
        base.OnEnable();
        Enables++;
        EventManager.destroyAllObjects += onDestroyAll;
    }

    protected override void OnDisable()
    {
        Disables++;
        EventManager.destroyAllObjects -= onDestroyAll;
    }

    protected override void OnDestroy() => Destroys++;

    private void EndOfStageDestroy()
    {
        Killed++;
        ReturnToPool(PoolID.Garlic);
    }
}
