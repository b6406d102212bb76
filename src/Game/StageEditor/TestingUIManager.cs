using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.StageEditor;

/// <summary>
/// The HUD of the editor's test run: the run's HUD, with these differences. It keeps the score
/// itself. The health bar eases to each new value over 0.5 s instead of following the bat, and a
/// growing bar first eases up to its old maximum, then stretches maximum and value together. The
/// experience bar fills faster (a full bar in 3 s) and drains on real time. Every unit of a coin
/// amount flies as a coin of its own. The stage label is never shown or hidden, only animated.
/// </summary>
public sealed class TestingUIManager : UIManager
{
    /// <summary>Share of an easing done per second: a new health value is reached in 0.5 s.</summary>
    public const float HealthEaseSpeed = 2f;

    /// <summary>Seconds of game time for the test's experience bar to fill.</summary>
    public const float TestExpFillSeconds = 3f;

    private static TestingUIManager? instance;

    /// <summary>The score of the test run; it is never kept.</summary>
    public int score;

    private readonly AddScore onAddScore;
    private bool easing;
    private float easeFrom, easeTo, easeProgress;
    private float growFrom, growHealth;

    public TestingUIManager() => onAddScore = AddScore;

    public static new TestingUIManager? Instance => EngineObject.IsAlive(instance) ? instance : null;

    /// <summary>A new test: experience, score and coins at 0.</summary>
    public void ResetUI()
    {
        score = 0;
        easing = false;
        if (ExperienceBar is not null) ExperienceBar.FillAmount = 0f;
        UpdateScoreText(0);
        SetCoins(0);
    }

    /// <summary>Eases the health bar to <paramref name="health"/> over 0.5 s of game time.</summary>
    public void LerpHealth(float health)
    {
        if (!float.IsFinite(health)) return;
        easeTo = health;
        easeProgress = 0f;
        easing = true;
    }

    /// <summary>Eases up to the old maximum, then grows the maximum and eases the value to <paramref name="health"/> together.</summary>
    public void UpdateMaxHealth(float maxHealth, int currentSection, float health)
    {
        if (HealthBar is null) return;
        growFrom = HealthBar.Max;
        growHealth = health;
        LerpHealth(growFrom);
        UpdateMaxHealth(maxHealth, currentSection);
    }

    public override void SetHealthBarValue(float health)
    {
        easing = false;
        base.SetHealthBarValue(health);
    }

    protected override bool Claim() => ManagerInstance.Claim(ref instance, this);

    protected override RunEventHub Events => StageEditorEventManager.Hub;

    protected override bool TogglesStageLabel => false;

    protected override float ExpFillTime => TestExpFillSeconds;

    protected override float DrainDeltaTime => Time.UnscaledDeltaTime;

    protected override int CoinsPerAmount => int.MaxValue;

    protected override void OnEnable()
    {
        base.OnEnable();
        Events.addScore += onAddScore;
        foreach (var separator in MaxHealthIndicators) separator?.GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Events.addScore -= onAddScore;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void FollowHealth()
    {
        var bar = HealthBar;
        if (!easing || UpdatingMaxHealth || bar is null) return;
        // The easing starts from wherever the bar stands when it first moves.
        if (easeProgress == 0f) easeFrom = bar.Value;
        easeProgress = Mathf.Clamp01(easeProgress + HealthEaseSpeed * Time.DeltaTime);
        bool done = easeProgress >= 1f;
        bar.Value = done ? easeTo : Mathf.Lerp(easeFrom, easeTo, easeProgress);
        if (done) easing = false;
    }

    protected override void GrowStep(Slider bar, float progress) => bar.Value = Mathf.Lerp(growFrom, growHealth, progress);

    private void AddScore(int points)
    {
        score += points;
        UpdateScoreText(score);
    }

    internal static new void ResetForTests() => instance = null;
}
