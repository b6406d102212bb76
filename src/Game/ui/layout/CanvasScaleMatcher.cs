using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Decides once, at creation, how the UI of scenes made for 16:9 scales to this screen: with the
/// height on screens wider than 16:9 (<see cref="MatchWidthHeight"/> 1), with the width otherwise (0).
/// The first instance is kept for the whole application; later ones still measure, then remove themselves.
/// </summary>
public sealed class CanvasScaleMatcher : Behaviour
{
    public const float referenceAspectRatio = 1.7777778f;

    private static CanvasScaleMatcher? instance;

    public float screenAspectRatio;

    public static CanvasScaleMatcher? Instance => instance;

    /// <summary>The weight every <see cref="FixCanvasScale"/> gives its canvas.</summary>
    public static float MatchWidthHeight { get; private set; }

    protected override void Awake()
    {
        screenAspectRatio = ScreenManager.AspectOf(Screen.Width, Screen.Height) ?? referenceAspectRatio;
        MatchWidthHeight = screenAspectRatio > referenceAspectRatio ? 1f : 0f;
        if (!ManagerInstance.Claim(ref instance, this)) return;
        if (Transform.Parent is null) DontDestroyOnLoad(GameObject);
    }

    internal static void ResetForTests()
    {
        instance = null;
        MatchWidthHeight = 0f;
    }
}
