using System.Collections;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The one component that changes scenes. It lives from the boot scene to the end of the
/// application and owns the loading screen (a filling bar, a percentage text and a closing and an
/// opening animation); it saves the profile before every change, starts the online services when
/// they are not running yet, and once a scene is in, starts what that scene needs.
/// </summary>
public sealed partial class LevelManager : Behaviour
{
    public const int BootScene = 0;
    public const int MenuScene = 1;
    public const int RunScene = 2;

    /// <summary>The closing animation's trigger: the loading screen covers the scene.</summary>
    public const string CloseTrigger = "endanim";

    /// <summary>The opening animation's trigger: the loading screen uncovers the new scene.</summary>
    public const string OpenTrigger = "startanim";

    /// <summary>The animation event at the end of both animations.</summary>
    public const string AnimationEndEvent = "SetAnimatorPlaying";

    public const string ConnectingText = "Connecting to server";

    private static LevelManager? instance;

    /// <summary>The loading screen's animator, found among the children at creation.</summary>
    public Animator? anim;

    /// <summary>The loading text.</summary>
    public Text? percent;

    /// <summary>The loading bar (fill 0..1).</summary>
    public Image? filler;

    /// <summary>An opening or closing animation of the loading screen is running.</summary>
    public bool animatorPlaying;

    /// <summary>The challenge to play in the run scene; forgotten when the menu loads.</summary>
    public WeeklyChallengeFile? challenge;

    // Waits hold no state of their own, so one of each serves every load.
    private readonly WaitUntil untilAnimationEnded;
    private readonly WaitWhile whileOnlineStarting = new(OnlineStarting);
    private bool loadInProgress;
    private bool quitting;

    public LevelManager() => untilAnimationEnded = new WaitUntil(() => !animatorPlaying);

    public static LevelManager? Instance => instance;

    /// <summary>After the next menu load, open the shop's upgrades category.</summary>
    public bool ShowShop { get; set; }

    /// <summary>After the next menu load, open the shop's coins category (set while no shop exists).</summary>
    public static bool ShowCoins { get; set; }

    /// <summary>
    /// A challenge to play when the game starts straight in the run scene (the command line's
    /// challenge file); the level manager takes it as its <see cref="challenge"/> when it is created.
    /// </summary>
    public static WeeklyChallengeFile? LaunchChallenge { get; set; }

    public int ActiveSceneIndex => SceneManager.ActiveScene.BuildIndex;

    /// <summary>A scene change is under way; further requests are refused until it ends.</summary>
    public bool IsLoading => loadInProgress;

    /// <summary>A change of scene asked for now would be taken: none is under way and the game is not quitting.</summary>
    public bool CanChangeScene => !loadInProgress && !quitting;

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        DontDestroyOnLoad(GameObject);
        anim ??= GetComponentInChildren<Animator>(includeInactive: true);
        ShowShop = false;
        challenge ??= LaunchChallenge;
        // Started straight in a later scene (a development jump): the profile is loaded before any
        // manager of that scene, all created after this one, reads it.
        if (SceneManager.SceneForNewObjects.BuildIndex != BootScene && SaveManager.PlayerData is null) SaveManager.LoadLocalData();
    }

    protected override void Start()
    {
        if (instance != this) return;
        if (ActiveSceneIndex == BootScene) StartRoutine(BootRoutine(), "Boot");
        else StartRoutine(EnterStartingScene(ActiveSceneIndex), "EnterScene");
    }

    /// <summary>
    /// Starts loading scene <paramref name="x"/> on this object, which outlives every scene. False,
    /// with a log line and nothing changed, while another change is under way or the game is quitting.
    /// </summary>
    public bool ChangeScene(int x)
    {
        if (!CanChangeScene)
        {
            Debug.LogWarning($"LevelManager: scene {x} asked for while another change is under way; ignored");
            return false;
        }
        StartRoutine(LoadLevel(x), "LoadLevel");
        return true;
    }

    /// <summary>Plays a challenge in the run scene; false (the challenge to play unchanged) when the change is refused.</summary>
    public bool LoadChallenge(WeeklyChallengeFile weeklyChallenge)
    {
        if (weeklyChallenge is null)
        {
            Debug.LogError("LevelManager: no challenge file to play; staying here");
            return false;
        }
        if (!CanChangeScene)
        {
            Debug.LogWarning($"LevelManager: the challenge '{weeklyChallenge.FN}' asked for while another change is under way; ignored");
            return false;
        }
        challenge = weeklyChallenge;
        return ChangeScene(RunScene);
    }

    /// <summary>Called by the loading screen's animations when they end (with false).</summary>
    public void SetAnimatorPlaying(bool playing) => animatorPlaying = playing;

    /// <summary>Sets the loading bar; the online start-up shows its progress with it.</summary>
    public void RaiseFillAmount(float amount)
    {
        if (filler is not null) filler.FillAmount = amount;
    }

    /// <summary>Saves, closes the loading screen and ends the application.</summary>
    public void QuitGame()
    {
        if (quitting) return;
        quitting = true;
        StartRoutine(Quit(), "Quit");
    }

    internal static void ResetForTests()
    {
        instance = null;
        ShowCoins = false;
        LaunchChallenge = null;
    }

    /// <summary>When the boot scene starts: the profile, then the menu.</summary>
    private IEnumerator BootRoutine()
    {
        SaveManager.LoadLocalData();
        yield return WaitForEndOfFrame.Instance;
        ChangeScene(MenuScene);
    }

    private static bool OnlineStarting()
    {
        var online = FirebaseManager.Instance;
        return EngineObject.IsAlive(online) && online!.IsInitializing;
    }

    private void SetText(string text)
    {
        if (percent is not null) percent.Content = text;
    }
}
