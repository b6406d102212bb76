using System.Collections;
using System.Globalization;
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The heads-up display of a run: the health bar in sections of five points, the experience bar
/// that fills towards the next stage and drains on stage-up, the stage label and the stage numbers
/// at the ends of the bar, the score, the coin counter with the small coins that fly to it, the
/// spell-unlocked pop-up and the score texts of the end-of-run screen. It draws nothing itself:
/// every element is a control built with the scene and referenced from a field. All motion runs on
/// the game clock, so it slows in slow motion and stands still while the clock is stopped. The run
/// waits on <see cref="ExpBarFull"/> before a stage-up, so the fill speed paces the stages.
/// </summary>
public partial class UIManager : Behaviour
{
    /// <summary>Health units per second at which the bar follows the bat's health.</summary>
    public const float HealthUpdateSpeed = 3f;

    /// <summary>The fill from which the experience bar counts as full.</summary>
    public const float FullMark = 0.98f;

    /// <summary>Health points per section of the bar.</summary>
    public const int SectionPoints = 5;

    /// <summary>Width of the health bar in its own units; the separators are placed along it.</summary>
    public const float HealthBarWidth = 800f;

    /// <summary>Seconds of game time for a full experience bar to fill.</summary>
    public const float ExpFillSeconds = 5f;

    /// <summary>Share per second at which the bar drains on stage-up (1.5 s for a full bar).</summary>
    public const float EmptySpeed = 0.6666667f;

    /// <summary>Share per second by which a growing health bar reaches its new maximum (0.4 s).</summary>
    public const float GrowSpeed = 2.5f;

    public const string StageTrigger = "TRIG";
    public const string UpdateExpFillAmountRoutine = "UpdateExpFillAmount";
    public const string UpdateMaxHealthBarRoutine = "UpdateMaxHealthBar";
    public const string EmptyExpBarRoutine = "EmptyExpBar";
    public const string MotionRoutine = "HudMotion";

    private static readonly Vector3 AttractorViewportPoint = new(0.5f, 0.85f, 0f);

    private static UIManager? instance;

    public Slider? HealthBar;
    public Transform? HealthAttractor;

    /// <summary>Section separators: element i marks the border after section i + 1.</summary>
    public List<RectTransform> MaxHealthIndicators = new();

    public Text? StageText;
    public Text? CurrentStageText;
    public Text? NextStageText;
    public Image? ExperienceBar;
    public Text? ScoreText;
    public Text? EndGameHighScoreText;
    public Text? EndGameScore;
    public Text? HighScoreText;
    public Text? CoinText;
    public RectTransform? CoinImage;
    public RectTransform? CoinsParent;
    public RectTransform? SlowMotionIcon;
    public RectTransform? CycloneIcon;
    public RectTransform? ShockwaveIcon;
    public GameObject? SpellUnlockedPopUp;
    public Text? SpellUnlockedTitle;
    public Text? SpellUnlockedDescription;

    /// <summary>How to try the new spell: its key, or a click on its button (the game waits for it).</summary>
    public Text? SpellUnlockedHint;
    public RectTransform? TapImage;

    private Func<float>? player;
    private Func<float>? tutorialPlayer;
    private Animator? stageAnimator;
    private Camera? mainCamera;
    private int coins;
    private bool updatingMaxHealth;
    private bool fillHealth;

    // One follower for the bar, whichever bat set it up last; a second set-up must not double its speed.
    private bool followingHealth;
    private bool followTutorial;

    // The experience fill: restarting it only means a new target, so it runs without a routine object.
    private bool expFilling;
    private float expTarget;

    // A new maximum: the bar first fills up (pending), then grows to it; stepped with the HUD's motion.
    private bool growPending;
    private float growTarget, growInitial, growProgress;
    private int growSections, growUsed;

    public static UIManager? Instance => instance;

    /// <summary>The experience bar is drawn full (at least 0.98); without a bar the run never waits for it.</summary>
    public bool ExpBarFull => ExperienceBar is null || ExperienceBar.FillAmount >= FullMark;

    /// <summary>The number shown on the coin counter.</summary>
    public int Coins => coins;

    public bool UpdatingMaxHealth => updatingMaxHealth;

    public bool FillHealth => fillHealth;

    /// <summary>Sets up the bar for a run's bat; <paramref name="controller"/> reads its current health.</summary>
    public void SetHealthBar(float health, float maxHealth, int sections, Func<float> controller)
    {
        player = controller;
        SetUpHealthBar(health, maxHealth, sections, tutorial: false);
    }

    /// <summary>Sets up the bar for the tutorial's bat; <paramref name="controller"/> reads its current health.</summary>
    public void SetTutorialHealthBar(float health, float maxHealth, int sections, Func<float> controller)
    {
        tutorialPlayer = controller;
        SetUpHealthBar(health, maxHealth, sections, tutorial: true);
    }

    /// <summary>Shows the value at once; the follower keeps it while it equals the bat's health.</summary>
    public virtual void SetHealthBarValue(float health)
    {
        if (HealthBar is null || !float.IsFinite(health)) return;
        HealthBar.Value = health;
    }

    /// <summary>Grows the bar to a new maximum once it has filled up to its current one.</summary>
    public void UpdateMaxHealth(float maxHealth, int currentSection)
    {
        if (HealthBar is null) return;
        if (!float.IsFinite(maxHealth) || maxHealth <= 0f)
        {
            Debug.LogWarning($"UIManager: a health bar of maximum {maxHealth} cannot be shown");
            return;
        }
        // A growth still running is replaced: the bar counts as full, so the new one grows at once.
        if (updatingMaxHealth) HealthBar.Value = HealthBar.Max;
        growTarget = maxHealth;
        growSections = currentSection;
        growProgress = 0f;
        growInitial = HealthBar.Max;
        fillHealth = true;
        growPending = true;
        StepMaxHealth();
    }

    /// <summary>Eases the experience bar towards <paramref name="exp"/> (a share of the stage), restarting from where it stands.</summary>
    public void UpdateExpBar(float exp)
    {
        if (ExperienceBar is null) return;
        if (float.IsNaN(exp))
        {
            Debug.LogWarning("UIManager: the experience bar cannot move towards NaN");
            return;
        }
        expTarget = exp;
        expFilling = true;
    }

    /// <summary>Shows the stage label, sets the stage numbers and drains the experience bar.</summary>
    public void StageUp(int stage)
    {
        if (StageText is not null)
        {
            if (TogglesStageLabel) StageText.GameObject.SetActive(true);
            StageText.Content = string.Format(CultureInfo.InvariantCulture, "stage {0}", stage);
            stageAnimator ??= StageText.GetComponent<Animator>();
            stageAnimator?.SetTrigger(StageTrigger);
        }
        SetNumber(CurrentStageText, stage);
        SetNumber(NextStageText, stage + 1);
        expFilling = false;
        StopRoutine(EmptyExpBarRoutine);
        if (ExperienceBar is not null) StartRoutine(EmptyExpBar(), EmptyExpBarRoutine);
    }

    public void UpdateScoreText(int score) => SetNumber(ScoreText, score);

    public void SetCoins(int amount)
    {
        coins = amount;
        SetNumber(CoinText, coins);
    }

    protected override void Awake()
    {
        if (!Claim()) return;
        ReportMissingReferences();
        stageAnimator = StageText?.GetComponent<Animator>();
        mainCamera = Camera.Main;
        if (ExperienceBar is not null) ExperienceBar.FillAmount = 0f;
        PlaceHealthAttractor();
        if (StageText is not null)
        {
            if (TogglesStageLabel) StageText.GameObject.SetActive(false);
            StageText.Content = "stage 1";
        }
        SetNumber(CurrentStageText, 1);
        SetNumber(NextStageText, 2);
    }

    protected override void OnEnable()
    {
        Events.UICoin += onSpawnCoin;
        if (!IsRoutineRunning(MotionRoutine)) StartRoutine(Motion(), MotionRoutine);
    }

    protected override void OnDisable() => Events.UICoin -= onSpawnCoin;

    protected virtual bool Claim() => ManagerInstance.Claim(ref instance, this);

    /// <summary>The hub whose collected coins fly to this HUD's counter.</summary>
    protected virtual RunEventHub Events => EventManager.Hub;

    /// <summary>Whether the stage label shows at a stage-up (and hides until the first).</summary>
    protected virtual bool TogglesStageLabel => true;

    /// <summary>Seconds of game time in which the experience bar fills from empty to full.</summary>
    protected virtual float ExpFillTime => ExpFillSeconds;

    /// <summary>The frame time by which the experience bar drains at a stage-up.</summary>
    protected virtual float DrainDeltaTime => Time.DeltaTime;

    /// <summary>The most coins that fly for one collected amount.</summary>
    protected virtual int CoinsPerAmount => MaxCoins;

    /// <summary>One step of a growing health bar, after its maximum has moved to <paramref name="progress"/> of the way.</summary>
    protected virtual void GrowStep(Slider bar, float progress) { }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetForTests() => instance = null;

    /// <summary>
    /// The HUD's steady motion, once per frame for as long as the HUD is active: the health
    /// follower, the experience fill and the coins still to be let go. One routine for all of it,
    /// so that restarting the fill or letting coins go makes no new routine.
    /// </summary>
    private IEnumerator Motion()
    {
        while (true)
        {
            FollowHealth();
            StepExpFill();
            LaunchWaitingCoins();
            StepMaxHealth();
            yield return null;
        }
    }

    private void SetUpHealthBar(float health, float maxHealth, int sections, bool tutorial)
    {
        if (HealthBar is null) return;
        if (sections < 1)
        {
            Debug.LogWarning($"UIManager: a health bar of {sections} sections is shown as one section");
            sections = 1;
        }
        if (!float.IsFinite(maxHealth) || maxHealth <= 0f) maxHealth = sections * SectionPoints;
        HealthBar.Max = maxHealth;
        if (float.IsFinite(health)) HealthBar.Value = health;
        PlaceSeparators(sections);
        followTutorial = tutorial;
        followingHealth = true;
    }

    /// <summary>Separators at equal shares of the bar, in whole units as the layout has always had them.</summary>
    private void PlaceSeparators(int sections)
    {
        WarnIfTooFewSeparators(sections);
        for (int i = 0; i < MaxHealthIndicators.Count; i++)
        {
            var separator = MaxHealthIndicators[i];
            if (separator is null) continue;
            bool used = i <= sections - 2;
            if (used) separator.AnchoredPosition = new Vector2((int)HealthBarWidth * (i + 1) / sections - (int)HealthBarWidth / 2, 0f);
            separator.GameObject.SetActive(used);
        }
    }

    /// <summary>Moves the bar towards the bat's health, or towards its maximum before it grows.</summary>
    protected virtual void FollowHealth()
    {
        if (!followingHealth || updatingMaxHealth || HealthBar is null) return;
        float target = fillHealth ? HealthBar.Max : BatHealth();
        if (!float.IsFinite(target)) return;
        float value = HealthBar.Value;
        if (value != target) HealthBar.Value = Mathf.MoveTowards(value, target, HealthUpdateSpeed * Time.DeltaTime);
    }

    private float BatHealth()
    {
        var source = followTutorial ? tutorialPlayer : player;
        if (source is null) return float.NaN;
        try { return source(); }
        catch (Exception e)
        {
            Debug.LogError($"UIManager: the bat's health could not be read ({e.Message}); the bar stops following it");
            followingHealth = false;
            return float.NaN;
        }
    }

    /// <summary>
    /// One step of a new maximum: while the bar fills up to its current maximum nothing moves; then
    /// the separators of the new sections show and the maximum grows to the new one over 0.4 s.
    /// </summary>
    private void StepMaxHealth()
    {
        var bar = HealthBar;
        if (bar is null || !EngineObject.IsAlive(bar)) return;
        if (growPending)
        {
            if (bar.Value < bar.Max) return;
            growPending = false;
            growUsed = Math.Min(growSections - 1, MaxHealthIndicators.Count);
            WarnIfTooFewSeparators(growSections);
            for (int i = 0; i < growUsed; i++) MaxHealthIndicators[i]?.GameObject.SetActive(true);
            fillHealth = false;
            updatingMaxHealth = true;
        }
        if (!updatingMaxHealth) return;
        if (growProgress >= 1f)
        {
            updatingMaxHealth = false;
            return;
        }
        growProgress = Mathf.Clamp01(growProgress + GrowSpeed * Time.DeltaTime);
        bar.Max = Mathf.Lerp(growInitial, growTarget, growProgress);
        GrowStep(bar, growProgress);
        for (int i = 0; i < growUsed; i++)
        {
            var separator = MaxHealthIndicators[i];
            if (separator is not null) separator.AnchoredPosition = new Vector2((i + 1) * (float)SectionPoints / bar.Max * HealthBarWidth - HealthBarWidth / 2f, 0f);
        }
    }

    private void StepExpFill()
    {
        if (!expFilling) return;
        var bar = ExperienceBar;
        if (bar is null) { expFilling = false; return; }
        float fill = bar.FillAmount;
        if (fill == expTarget)
        {
            expFilling = false;
            return;
        }
        bar.FillAmount = Mathf.MoveTowards(fill, expTarget, Time.DeltaTime / ExpFillTime);
    }

    /// <summary>Drains from wherever the bar stands; it ends without a last assignment, close to empty.</summary>
    private IEnumerator EmptyExpBar()
    {
        var bar = ExperienceBar!;
        float step = 0f;
        float initial = bar.FillAmount;
        while (step < 1f)
        {
            bar.FillAmount = Mathf.Lerp(initial, 0f, step);
            step += DrainDeltaTime * EmptySpeed;
            yield return null;
        }
    }

    private void PlaceHealthAttractor()
    {
        if (HealthAttractor is null || mainCamera is null) return;
        var at = mainCamera.ViewportToWorldPoint(AttractorViewportPoint);
        HealthAttractor.Position = new Vector3(at.X, at.Y, HealthAttractor.Position.Z);
    }

    private void WarnIfTooFewSeparators(int sections)
    {
        if (sections - 1 > MaxHealthIndicators.Count)
            Debug.LogWarning($"UIManager: {sections} sections need {sections - 1} separators, the bar has {MaxHealthIndicators.Count}");
    }

    private void ReportMissingReferences()
    {
        if (HealthBar is null) Debug.LogError("UIManager: no health bar is set");
        if (ExperienceBar is null) Debug.LogError("UIManager: no experience bar is set; stage-ups will not wait for it");
        if (CoinText is null || CoinsParent is null || CoinImage is null) Debug.LogError("UIManager: the coin counter is not complete");
    }

    /// <summary>Formats in place: the score and the coin counter change many times a second and must not make strings.</summary>
    private static void SetNumber(Text? text, int value)
    {
        if (text is null) return;
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        text.SetContent(digits[..written]);
    }
}
