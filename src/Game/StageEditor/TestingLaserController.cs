namespace Nightflit.Game.StageEditor;

/// <summary>
/// A laser of the editor's test run: the run laser's timings and positions, with the tuning handed
/// to the test lasers, its events through the test run's hub, and every finished laser reporting
/// itself as an item of the stage.
/// </summary>
public sealed class TestingLaserController : LaserController
{
    private static LaserProperties testProperties = new();

    /// <summary>Health per second that a test beam takes from the test bat.</summary>
    public static float TestDamage => testProperties.LaserDamage;

    /// <summary>Hands the laser tuning to the test lasers.</summary>
    public static void SetTestTuning(LaserProperties properties)
    {
        if (Usable(properties)) testProperties = properties;
    }

    protected override RunEventHub Events => StageEditorEventManager.Hub;

    protected override PoolID Kind => PoolID.TestingLaser;

    protected override LaserProperties Tuning => testProperties;

    protected override bool IsChallengeItem => true;

    internal static new void ResetForTests() => testProperties = new LaserProperties();
}
