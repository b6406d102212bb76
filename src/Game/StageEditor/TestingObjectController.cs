using Nightflit.Engine;

namespace Nightflit.Game.StageEditor;

/// <summary>
/// A hazard or pickup of the editor's test run. It flies, scores and ends as the run's objects do,
/// with these differences: it is a test kind and flies by the tuning record of its run kind (taken
/// afresh each time it is spawned, so a new test's tuning and health packs always count); it pays
/// score but no experience; a coin carries its own worth without the player's bonus; a stage-up
/// destroys pickups like hazards instead of collecting them; and it reports itself through the
/// test run's events each time it leaves play. A stake's flight is its <see cref="TestingStakeController"/>.
/// </summary>
public sealed class TestingObjectController : ObjectController
{
    private static Dictionary<string, ObjectProperty> testProperties = new(StringComparer.Ordinal);

    private TestingStakeController? stake;

    /// <summary>Hands the current object tuning to the test objects (the player's bonuses play no part).</summary>
    public static void SetTestTuning(ObjectProperties properties) => testProperties = CopyTuning(properties);

    /// <summary>Sets what a test health pack heals.</summary>
    public static void SetHealthPackHealth(float health) => SetPickUpHealth(testProperties, health);

    protected override RunEventHub Events => StageEditorEventManager.Hub;

    protected override bool GivesExperience => false;

    protected override int CoinBonus => 0;

    protected override bool TakesBoosts => false;

    protected override bool ReportsWhenGone => true;

    protected override float FlyAwaySpin => stake is null ? base.FlyAwaySpin : StakePath.FlyAwaySpin;

    protected override ObjectProperty LoadTuning() => TuningOf(testProperties, LaneItemKinds.ToRunKind(ObjectId), Name);

    protected override void Awake()
    {
        stake = GetComponent<TestingStakeController>();
        base.Awake();
    }

    protected override void OnEnable()
    {
        properties = LoadTuning();
        adjustedSpeed = speed = ObjectSpeed * ScreenManager.AspectCorrect;
        base.OnEnable();
    }

    protected override void Move(float dt)
    {
        if (stake is null) base.Move(dt);
    }

    internal static new void ResetForTests() => testProperties = new Dictionary<string, ObjectProperty>(StringComparer.Ordinal);
}
