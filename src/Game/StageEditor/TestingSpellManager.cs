using Nightflit.Engine;

namespace Nightflit.Game.StageEditor;

/// <summary>
/// The spells of the editor's test run: the run's spells, with these differences. They come as
/// tuning records, none for a locked spell (its button is hidden); slow motion runs the game at
/// 0.6 and a cyclone at 0.8 whatever the tuning says; the spells are live from the start; there
/// is no first-unlock pop-up and the slow-motion seconds are not shown. The pace goes through the
/// test's game manager, the cast ends through the test run's hub.
/// </summary>
public sealed class TestingSpellManager : SpellManager
{
    public const float TestSlowMotionTimeScale = 0.6f;
    public const float TestCycloneTimeScale = 0.8f;

    private static TestingSpellManager? instance;

    private SlowMotionProperty? slowMotion;
    private CycloneProperty? cyclone;
    private ShockwaveProperty? shockwave;

    public static new TestingSpellManager? Instance => EngineObject.IsAlive(instance) ? instance : null;

    /// <summary>Prepares the spells of a test; a spell without a record is locked.</summary>
    public void SetSpells(SlowMotionProperty? slowMotionSpell, CycloneProperty? cycloneSpell, ShockwaveProperty? shockwaveSpell)
    {
        slowMotion = slowMotionSpell;
        cyclone = cycloneSpell;
        shockwave = shockwaveSpell;
        // The records stand in for the levels; any level that is not negative reads them.
        SetSpells(LevelOf(slowMotion), LevelOf(cyclone), LevelOf(shockwave));
        currentSlowMotionTimeScale = TestSlowMotionTimeScale;
        cycloneTimeScale = TestCycloneTimeScale;
        ToggleCooldown(true);
    }

    protected override bool Claim() => ManagerInstance.Claim(ref instance, this);

    protected override RunEventHub Events => StageEditorEventManager.Hub;

    protected override SlowMotionProperty? SlowMotionAt(int level) => slowMotion;

    protected override CycloneProperty? CycloneAt(int level) => cyclone;

    protected override ShockwaveProperty? ShockwaveAt(int level) => shockwave;

    protected override void ShowCountdown(bool show) => base.ShowCountdown(false);

    protected override void SetTimeScale(float scale)
    {
        var test = TestingGameManager.Instance;
        if (test is not null) test.SetTimeScale(scale);
        else Time.TimeScale = scale;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private static int LevelOf(object? record) => record is null ? -1 : 0;

    internal static new void ResetForTests() => instance = null;
}
