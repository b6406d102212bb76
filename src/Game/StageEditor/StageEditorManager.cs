using System.Globalization;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.StageEditor;

/// <summary>
/// The stage editor: a strip of stage cards, each holding wave cards with five lane buttons, a
/// palette of objects for the selected lane, the player options of the challenge, saving and
/// loading under a name, undo and redo, and the test run of the edited stages. The cards are the
/// only view of <see cref="Stages"/>: every change of the list comes with the matching change of
/// cards and a <see cref="StageEditorEventManager.setLanes"/> raise.
/// </summary>
public sealed partial class StageEditorManager : Behaviour
{
    public const float ChildWidth = 300f;
    public const float Spacing = 10f;
    public const float Offset = 50f;
    public const string DefaultStartHealth = "3.5";
    public const string DefaultHealthPack = "1.5";
    public const string DefaultName = "Autosave";

    /// <summary>Seconds of real time between the end of a test run and the editor's return.</summary>
    public const float EndTestDelay = 2f;

    private static StageEditorManager? instance;

    public GameObject? StageMenu;
    public GameObject? GameMenu;
    public GameObject? StageOptions;
    public GameObject? PlayerOptions;
    public InputField? ChallengeName;
    public Dropdown? LoadedChallenges;
    public Button? LoadChallengeButton;
    public RectTransform? LevelContent;
    public ScrollRect? LevelScroll;
    public Prefab? StageCardTemplate;
    public Prefab? WaveCardTemplate;
    public InputField? ExtraCoins;
    public InputField? BonusScore;
    public Text? MaxHealthLevel;
    public Dropdown? SlowMotionDropDown;
    public Dropdown? CycloneDropDown;
    public Dropdown? ShockwaveDropDown;
    public Dropdown? SpeedDropDown;
    public InputField? HealthPackInputField;
    public InputField? StartHealthInputField;
    public Slider? MaxHealthSlider;

    /// <summary>The caption of the button that flips the panels: it names the panel it leads to.</summary>
    public Text? TogglePopUpsLabel;

    /// <summary>One line that tells the operator what happened (saved, refused and why).</summary>
    public Text? StatusText;

    /// <summary>Asks before edits would be lost.</summary>
    public EditorDialog? Dialog;

    public TestingGameManager? TestGame;

    public List<EditorChallengeStage> Stages = new();
    public List<EditorWeeklyChallengeFile> weeklyChallenges = new();

    private LaneController? currentLaneObject;
    private bool endingTest;

    public static StageEditorManager? Instance => EngineObject.IsAlive(instance) ? instance : null;

    /// <summary>The selected lane button, if any.</summary>
    public LaneController? CurrentLane => EngineObject.IsAlive(currentLaneObject) ? currentLaneObject : null;

    /// <summary>True while the test run's screen is shown.</summary>
    public bool IsTesting => GameMenu is not null && GameMenu.ActiveSelf;

    /// <summary>The largest health of the challenge: 5 per section, the extra ones from the slider.</summary>
    public float MaxHealth => PlayerController.HealthIncrement * (1 + SliderSections);

    private int SliderSections => (int)MathF.Round(MaxHealthSlider?.Value ?? 0f);

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        SetShown(StageOptions, true);
        SetShown(PlayerOptions, false);
        SetShown(StageMenu, true);
        SetShown(GameMenu, false);
        Stages = new List<EditorChallengeStage> { new() };
        RebuildCards();
        StartHealthInputField?.OnEndEdit.AddListener(_ => ClampHealthInput(StartHealthInputField, DefaultStartHealth));
        HealthPackInputField?.OnEndEdit.AddListener(_ => ClampHealthInput(HealthPackInputField, DefaultHealthPack));
        MaxHealthSlider?.OnValueChanged.AddListener(_ => MaxHealthChanged());
        LoadChallengeButton?.OnClick.AddListener(LoadSelected);
        ExtraCoins?.OnEndEdit.AddListener(_ => Commit());
        BonusScore?.OnEndEdit.AddListener(_ => Commit());
        foreach (var d in SpellAndSpeedDropDowns()) d?.OnValueChanged.AddListener(_ => Commit());
        StartHealthInputField?.SetTextWithoutNotify(DefaultStartHealth);
        HealthPackInputField?.SetTextWithoutNotify(DefaultHealthPack);
        ShowMaxHealth();
    }

    protected override void Start()
    {
        PlayMusic(menu: true);
        SetDropDown();
        weeklyChallenges = FileManager.GetWeeklyChallenges();
        if (LoadedChallenges is not null)
        {
            foreach (var file in weeklyChallenges) LoadedChallenges.Options.Add(file.FileName);
            LoadedChallenges.RefreshShownValue();
        }
        ResetHistory();
        MarkSaved();
    }

    protected override void Update()
    {
        if (IsTesting) return;
        var input = EngineRuntime.Current.Input;
        bool ctrl = input.IsHeld(Key.LeftControl) || input.IsHeld(Key.RightControl);
        bool shift = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
        if (Dialog is not null && Dialog.IsOpen)
        {
            if (input.WasPressed(Key.Escape)) Dialog.Cancel();
            else if (input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter)) Dialog.Confirm();
            return;
        }
        if (ctrl && input.WasPressed(Key.Z)) { if (shift) Redo(); else Undo(); }
        else if (ctrl && input.WasPressed(Key.Y)) Redo();
        else if (ctrl && input.WasPressed(Key.S)) SaveWeeklyChallenge();
        else if (input.WasPressed(Key.Escape)) AskToQuit();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && IsTesting) TestGame?.PauseGame();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Refills the level choices from the tuning: "Locked" and "Level 0" … for the spells, "Level 0" … for the speed.</summary>
    public void SetDropDown()
    {
        var tuning = PropertiesManager.Instance;
        FillLevels(SlowMotionDropDown, tuning?.SlowMotionMaxLevel ?? 0, locked: true);
        FillLevels(CycloneDropDown, tuning?.CycloneMaxLevel ?? 0, locked: true);
        FillLevels(ShockwaveDropDown, tuning?.ShockwaveMaxLevel ?? 0, locked: true);
        FillLevels(SpeedDropDown, tuning?.PlayerSpeedMaxLevel ?? 0, locked: false);
    }

    /// <summary>Flips the stage strip and the player options.</summary>
    public void TogglePopUps()
    {
        SetShown(StageOptions, !(StageOptions?.ActiveSelf ?? false));
        SetShown(PlayerOptions, !(PlayerOptions?.ActiveSelf ?? false));
        if (TogglePopUpsLabel is not null) TogglePopUpsLabel.Content = PlayerOptions?.ActiveSelf == true ? "stages" : "options";
    }

    /// <summary>Tells the operator what happened.</summary>
    public void ShowStatus(string message, bool problem = false)
    {
        if (StatusText is null) return;
        StatusText.Content = message;
        StatusText.Color = problem ? EditorLook.Warning : EditorLook.Teal;
        if (problem) Debug.LogWarning("Stage editor: " + message);
    }

    /// <summary>
    /// A health input when its edit ends: empty text takes the default; a number is raised to at
    /// least 1 and lowered to the challenge's maximum health; other text is left for the save to refuse.
    /// </summary>
    private void ClampHealthInput(InputField field, string fallback)
    {
        var text = string.IsNullOrWhiteSpace(field.Text) ? fallback : field.Text;
        if (!TryParseDecimal(text, out var value))
        {
            ShowStatus($"'{field.Text}' is not a number", problem: true);
            return;
        }
        value = Math.Min(Math.Max(value, 1f), MaxHealth);
        field.SetTextWithoutNotify(value.ToString("0.##", CultureInfo.InvariantCulture));
        Commit();
    }

    private void MaxHealthChanged()
    {
        ShowMaxHealth();
        Commit();
    }

    private void ShowMaxHealth()
    {
        if (MaxHealthLevel is not null)
            MaxHealthLevel.Content = string.Format(CultureInfo.InvariantCulture, "Max Health: {0}", 5 + 5 * SliderSections);
    }

    private static void FillLevels(Dropdown? dropdown, int maxLevel, bool locked)
    {
        if (dropdown is null) return;
        int chosen = dropdown.Value;
        dropdown.ClearOptions();
        if (locked) dropdown.Options.Add("Locked");
        for (int level = 0; level <= maxLevel; level++)
            dropdown.Options.Add(string.Format(CultureInfo.InvariantCulture, "Level {0}", level));
        dropdown.SetValueWithoutNotify(chosen);
        dropdown.RefreshShownValue();
    }

    private IEnumerable<Dropdown?> SpellAndSpeedDropDowns()
    {
        yield return SlowMotionDropDown;
        yield return CycloneDropDown;
        yield return ShockwaveDropDown;
        yield return SpeedDropDown;
    }

    private static void PlayMusic(bool menu)
    {
        var sound = SoundManager.Instance;
        if (!EngineObject.IsAlive(sound)) return;
        foreach (var s in sound!.BackgroundMusicList) s?.Stop();
        foreach (var s in sound.SFXList) s?.Stop();
        (menu ? sound.MenuBackgroundMusic : sound.GameBackgroundMusic)?.Play();
    }

    internal static bool TryParseDecimal(string? text, out float value) =>
        float.TryParse(text?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static void SetShown(GameObject? go, bool shown) => go?.SetActive(shown);

    internal static void ResetForTests() => instance = null;
}
