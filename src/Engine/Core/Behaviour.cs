using System.Collections;

namespace Nightflit.Engine;

/// <summary>
/// A scripted component. The engine calls the hooks in a fixed order: <see cref="Awake"/> when the
/// object first becomes active, <see cref="OnEnable"/>/<see cref="OnDisable"/> as it becomes live or
/// not, <see cref="Start"/> before its first update, then every frame <see cref="FixedUpdate"/>
/// (per fixed step), <see cref="Update"/> and <see cref="LateUpdate"/>. Behaviours are called in
/// creation order.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal int RoutineCount;

    /// <summary>The inspector's check box: a disabled behaviour gets no updates.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAttached) Lifecycle.RequestRefresh(this);
        }
    }

    /// <summary>Enabled, on an active object, in a loaded scene, and not destroyed.</summary>
    public bool IsActiveAndEnabled => Live;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called by an animator on the same object when its state reaches an animation event.</summary>
    protected internal virtual void OnAnimationEvent(string name) { }

    /// <summary>Starts a routine owned by this behaviour. It runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) =>
        EngineRuntime.Current.Routines.Start(this, routine, name);

    /// <summary>Stops every routine of this behaviour that was started under the name.</summary>
    public void StopRoutine(string name) => EngineRuntime.Current.Routines.Stop(this, name);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => EngineRuntime.Current.Routines.StopAll(this);

    public bool IsRoutineRunning(string name) => EngineRuntime.Current.Routines.IsRunning(this, name);

    internal override void RefreshState()
    {
        if (IsDestroyed) return;
        var go = GameObject;
        bool active = go.ActiveInHierarchy && go.Scene.IsActivated;
        if (active && !Awoken)
        {
            Awoken = true;
            EngineRuntime.Current.Behaviours.Register(this);
            SafeCall.Run(this, static b => b.Awake());
            if (IsDestroyed || go.IsDestroyed) return;
            active = go.ActiveInHierarchy && go.Scene.IsActivated;
        }
        bool live = active && enabled && Awoken;
        if (live == Live) return;
        Live = live;
        if (live)
        {
            OnBecameLive();
            SafeCall.Run(this, static b => b.OnEnable());
        }
        else
        {
            // Routines end with their object's deactivation, not with the check box.
            if (!go.ActiveInHierarchy || !go.Scene.IsActivated || IsDestroyed) EngineRuntime.Current.Routines.StopAll(this);
            OnBecameDead();
            SafeCall.Run(this, static b => b.OnDisable());
        }
    }

    /// <summary>Engine components (colliders, renderers) hook in here to register themselves.</summary>
    private protected virtual void OnBecameLive() { }

    private protected virtual void OnBecameDead() { }

    internal override void Teardown()
    {
        if (Live)
        {
            Live = false;
            EngineRuntime.Current.Routines.StopAll(this);
            OnBecameDead();
            SafeCall.Run(this, static b => b.OnDisable());
        }
        EngineRuntime.Current.Routines.StopAll(this);
        if (Awoken) SafeCall.Run(this, static b => b.OnDestroy());
        MarkDestroyed();
        if (Awoken) EngineRuntime.Current.Behaviours.MarkDirty();
    }
}
