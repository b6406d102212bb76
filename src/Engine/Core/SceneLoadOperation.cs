namespace Nightflit.Engine;

/// <summary>
/// A scene being loaded in the background. <see cref="Progress"/> climbs to 0.9 while the scene is
/// built and stops there until <see cref="AllowSceneActivation"/> is set; activation then swaps the
/// scenes and brings the progress to 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene once it has been created (it stays inactive until activation).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised on the main thread when the scene has been activated.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal IEnumerator<float>? Steps;

    internal bool Built;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
