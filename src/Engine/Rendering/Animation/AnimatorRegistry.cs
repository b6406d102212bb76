namespace Nightflit.Engine;

/// <summary>
/// The live animators of a runtime. At the start of each frame it takes their procedural poses off
/// the transforms, so game code (fixed steps, contacts, Update, routines) reads and writes the
/// objects' own values; the animators put the poses back in their LateUpdate, before drawing.
/// </summary>
internal sealed class AnimatorRegistry
{
    private static readonly Func<EngineRuntime, AnimatorRegistry> Create = static rt => new AnimatorRegistry(rt);

    private readonly List<Animator> live = new();

    private AnimatorRegistry(EngineRuntime runtime) => runtime.FrameStarted += LiftPoses;

    public static AnimatorRegistry Current => EngineRuntime.Current.GetService(Create);

    public void Add(Animator a) => live.Add(a);

    public void Remove(Animator a) => live.Remove(a);

    private void LiftPoses()
    {
        for (int i = 0; i < live.Count; i++) live[i].LiftPose();
    }
}
