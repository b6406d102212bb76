using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The run's three spells: their buttons and radial cooldown covers, casting, the cooldown
/// routines, the time-scale changes of slow motion and the cyclone, and the moment a spell first
/// unlocks, when the game freezes until the player tries it. Keys 1, 2 and 3 press the buttons.
/// </summary>
public partial class SpellManager : Behaviour, ISpellUnlockTarget
{
    /// <summary>Time scale while a cyclone is being cast.</summary>
    public const float CycloneTimeScale = 0.8f;

    private static SpellManager? instance;

    /// <summary>The bat, which performs its part of each spell.</summary>
    public PlayerController? Player;

    public Button? SlowMotionSpellButton;
    public Button? CycloneSpellButton;
    public Button? ShockwaveSpellButton;

    /// <summary>Cooldown covers: fill 1 just cast, 0 ready.</summary>
    public Image? SlowMotionCooldownImage;
    public Image? CycloneCooldownImage;
    public Image? ShockwaveCooldownImage;

    /// <summary>The remaining slow-motion seconds, shown while slow motion lasts.</summary>
    public Text? SlowMotionCooldownText;

    public float cycloneTimeScale = CycloneTimeScale;
    public float currentSlowMotionTimeScale = 0.6f;
    public float currentSlowMotionDuration;
    public float currentSlowMotionCooldown;
    public int currentCycloneNumber;
    public float currentCycloneCooldown;
    public int currentShockwaveNumber;
    public float currentShockwaveCooldown;

    public Dictionary<Spell, Button?> SpellButtons = new();

    /// <summary>Share of each spell's cooldown already done when it has just unlocked.</summary>
    public Dictionary<Spell, float> SpellCooldownPercentage = new();

    /// <summary>The spells are live: casting is allowed and cooldowns progress only while it is set.</summary>
    public bool cooldown;

    /// <summary>The bat is dead: every cooldown routine stops where it is.</summary>
    public bool playerDied;

    public bool slowMotionActive;
    public bool cycloneActive;

    // The bat is releasing its rings: the cyclone button stays blocked until their cooldown starts.
    private bool shockwaveActive;

    private readonly ActivateCooldown onActivateCooldown;

    // This manager won the single-instance claim; a losing copy stays out of the events.
    private bool claimed;

    public SpellManager() => onActivateCooldown = StartCooldown;

    public static SpellManager? Instance => instance;

    /// <summary>Prepares the spells for a run; −2 stands for the player's saved level, any other negative level for a locked spell.</summary>
    public void SetSpells(int slowmotion, int cyclone, int shockwave)
    {
        cycloneTimeScale = CycloneTimeScale;
        cooldown = false;
        playerDied = false;
        shockwaveActive = false;
        var tuning = Tuning();
        currentSlowMotionTimeScale = tuning?.SlowMotionTimeScale ?? 0.6f;
        var shares = tuning?.CurrentTutorialSpellsPercentages ?? new TutorialSpellsCooldownPercentage();
        SpellCooldownPercentage = new Dictionary<Spell, float>
        {
            [Spell.SlowMotion] = shares.SlowMotionPercentage,
            [Spell.Cyclone] = shares.CyclonePercentage,
            [Spell.Shockwave] = shares.ShockwavePercentage,
        };
        if (slowmotion == WeeklyChallenge.PlayerOwnLevel) slowmotion = SaveManager.GetSlowMotionLevel();
        if (cyclone == WeeklyChallenge.PlayerOwnLevel) cyclone = SaveManager.GetCycloneLevel();
        if (shockwave == WeeklyChallenge.PlayerOwnLevel) shockwave = SaveManager.GetShockwaveLevel();
        ShowCountdown(false);
        PrepareSpell(Spell.SlowMotion, slowmotion);
        PrepareSpell(Spell.Cyclone, cyclone);
        PrepareSpell(Spell.Shockwave, shockwave);
        SpellButtons = new Dictionary<Spell, Button?>
        {
            [Spell.SlowMotion] = SlowMotionSpellButton,
            [Spell.Cyclone] = CycloneSpellButton,
            [Spell.Shockwave] = ShockwaveSpellButton,
        };
    }

    public void SetSlowMotionSpell(int level)
    {
        ShowButton(SlowMotionSpellButton, true);
        var p = SlowMotionAt(level);
        if (p is null) return;
        currentSlowMotionCooldown = p.Cooldown;
        currentSlowMotionDuration = p.Duration;
    }

    public void SetCycloneSpell(int level)
    {
        ShowButton(CycloneSpellButton, true);
        var p = CycloneAt(level);
        if (p is null) return;
        currentCycloneNumber = p.Number;
        currentCycloneCooldown = p.Cooldown;
    }

    public void SetShockwaveSpell(int level)
    {
        ShowButton(ShockwaveSpellButton, true);
        var p = ShockwaveAt(level);
        if (p is null) return;
        currentShockwaveNumber = p.Number;
        currentShockwaveCooldown = p.Cooldown;
    }

    /// <summary>The slow-motion button: the game runs slower for the spell's duration in real seconds.</summary>
    public void ActivateSlowMotion()
    {
        if (!CanCast(SlowMotionCooldownImage)) return;
        SetFill(SlowMotionCooldownImage, 1f);
        StartRoutine(SlowMotion(), SlowMotionRoutine);
        slowMotionActive = true;
    }

    /// <summary>The cyclone button: the bat fires its projectiles while the game runs at 0.8 speed.</summary>
    public void ActivateCyclones()
    {
        if (!CanCast(CycloneCooldownImage)) return;
        SetFill(CycloneCooldownImage, 1f);
        Player?.StartCycloneSpell(currentCycloneNumber);
        SetInteractable(ShockwaveSpellButton, false);
        cycloneActive = true;
        if (!slowMotionActive) SetTimeScale(cycloneTimeScale);
    }

    /// <summary>The shockwave button: the bat releases its rings.</summary>
    public void ActivateShockwave()
    {
        if (!CanCast(ShockwaveCooldownImage)) return;
        SetFill(ShockwaveCooldownImage, 1f);
        Player?.WaveIt(currentShockwaveNumber);
        SetInteractable(CycloneSpellButton, false);
        shockwaveActive = true;
        ScreenJuice.Instance?.ShockwaveCast();
    }

    /// <summary>Handler of <see cref="EventManager.activateCooldown"/>; <see cref="Spell.All"/> resumes every cover that is not empty.</summary>
    public void StartCooldown(Spell spell, float step)
    {
        switch (spell)
        {
            case Spell.SlowMotion:
            case Spell.Cyclone:
            case Spell.Shockwave:
                StartCooldownRoutine(spell, step);
                break;
            case Spell.All:
                ResumeCooldown(Spell.SlowMotion);
                ResumeCooldown(Spell.Cyclone);
                ResumeCooldown(Spell.Shockwave);
                break;
            default:
                Debug.LogWarning($"SpellManager: no cooldown for spell {spell}");
                break;
        }
    }

    /// <summary>The bat died: every cooldown stops where it stands.</summary>
    public void PlayerDied() => playerDied = true;

    /// <summary>The bat was revived: the cooldowns go on from where they stopped.</summary>
    public void RevivePlayer()
    {
        playerDied = false;
        StartCooldown(Spell.All, 0f);
    }

    /// <summary>Sets whether the spells are live; for scene bindings.</summary>
    public void ToggleCooldown(bool toggle) => cooldown = toggle;

    /// <summary>Only the button of the spell stays pressable.</summary>
    public void DisableSpellButtons(Spell spell)
    {
        SetInteractable(SlowMotionSpellButton, spell == Spell.SlowMotion);
        SetInteractable(CycloneSpellButton, spell == Spell.Cyclone);
        SetInteractable(ShockwaveSpellButton, spell == Spell.Shockwave);
    }

    /// <summary>
    /// Every button pressable again, except the one a cast in progress blocks: a cyclone and a
    /// shockwave never run together, also right after a new spell's first try.
    /// </summary>
    public void EnableSpellButtons()
    {
        SetInteractable(SlowMotionSpellButton, true);
        SetInteractable(CycloneSpellButton, !shockwaveActive);
        SetInteractable(ShockwaveSpellButton, !cycloneActive);
    }

    protected override void Awake()
    {
        claimed = Claim();
        if (!claimed) return;
        Bind(SlowMotionSpellButton, ActivateSlowMotion);
        Bind(CycloneSpellButton, ActivateCyclones);
        Bind(ShockwaveSpellButton, ActivateShockwave);
    }

    protected override void OnEnable()
    {
        if (claimed) Events.activateCooldown += onActivateCooldown;
    }

    protected override void OnDisable() => Events.activateCooldown -= onActivateCooldown;

    /// <summary>Takes the single-instance place; the run's manager is also the one a spell's first unlock reaches.</summary>
    protected virtual bool Claim()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return false;
        SaveManager.SpellUnlockTarget = this;
        return true;
    }

    /// <summary>The hub that tells when a cast is over and its cooldown starts.</summary>
    protected virtual RunEventHub Events => EventManager.Hub;

    protected virtual SlowMotionProperty? SlowMotionAt(int level) => Tuning()?.GetSlowMotionProperties(level);

    protected virtual CycloneProperty? CycloneAt(int level) => Tuning()?.GetCycloneProperties(level);

    protected virtual ShockwaveProperty? ShockwaveAt(int level) => Tuning()?.GetShockwaveProperties(level);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Digit1)) SlowMotionSpellButton?.Click();
        if (Input.GetKeyDown(Key.Digit2)) CycloneSpellButton?.Click();
        if (Input.GetKeyDown(Key.Digit3)) ShockwaveSpellButton?.Click();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        if (ReferenceEquals(SaveManager.SpellUnlockTarget, this)) SaveManager.SpellUnlockTarget = null;
    }

    internal static void ResetForTests() => instance = null;

    private void PrepareSpell(Spell spell, int level)
    {
        if (level < 0)
        {
            ShowButton(ButtonOf(spell), false);
            return;
        }
        switch (spell)
        {
            case Spell.SlowMotion: SetSlowMotionSpell(level); break;
            case Spell.Cyclone: SetCycloneSpell(level); break;
            default: SetShockwaveSpell(level); break;
        }
        StartCooldownRoutine(spell, 0f);
    }

    /// <summary>A cast needs an empty cover, live spells and a living bat.</summary>
    private bool CanCast(Image? cover) => Fill(cover) <= 0f && cooldown && !playerDied;

    private static void Bind(Button? button, Action cast)
    {
        if (button is null)
        {
            Debug.LogWarning($"SpellManager: the button for {cast.Method.Name} is missing");
            return;
        }
        button.OnClick.AddListener(cast);
    }

    private Button? ButtonOf(Spell spell) => spell switch
    {
        Spell.SlowMotion => SlowMotionSpellButton,
        Spell.Cyclone => CycloneSpellButton,
        _ => ShockwaveSpellButton,
    };

    private Image? CoverOf(Spell spell) => spell switch
    {
        Spell.SlowMotion => SlowMotionCooldownImage,
        Spell.Cyclone => CycloneCooldownImage,
        _ => ShockwaveCooldownImage,
    };

    private static float Fill(Image? cover) => cover?.FillAmount ?? 0f;

    private static void SetFill(Image? cover, float fill)
    {
        if (cover is not null) cover.FillAmount = fill;
    }

    private static void ShowButton(Button? button, bool show)
    {
        if (button is not null) button.GameObject.SetActive(show);
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button is not null) button.Interactable = interactable;
    }

    /// <summary>The pace a spell sets, through the game manager that keeps it across a pause.</summary>
    protected virtual void SetTimeScale(float scale)
    {
        var game = GameManager.Instance;
        if (game is not null) game.SetTimeScale(scale);
        else Time.TimeScale = scale;
    }

    private static PropertiesManager? Tuning()
    {
        var tuning = PropertiesManager.Instance;
        if (EngineObject.IsAlive(tuning)) return tuning;
        Debug.LogError("SpellManager: no properties manager; the spells keep their values");
        return null;
    }
}
