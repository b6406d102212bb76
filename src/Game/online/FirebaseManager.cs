using System.Collections;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Hub of the online services: the start-up, the server status, the flags the rest of the game polls
/// and the one pop-up. The backend is the configured server; "reachable" means it answers its
/// health check. Without a server, or when it cannot be reached, start-up takes its offline road
/// (the kept configuration and the last saved server status apply) and the game runs offline.
/// </summary>
public sealed partial class FirebaseManager : Behaviour
{
    /// <summary>The number of this build, compared with the server status.</summary>
    public const int GameVersion = 16;

    /// <summary>Logged at start-up without the network, and told to the player when an online step cannot run.</summary>
    public const string NoConnectionText = "No internet connection";

    private const string BackendUnavailable = "Unavailable";

    private bool userInitStopped;

    private static FirebaseManager? instance;

    /// <summary>Address of the game's store page, opened by the update button (a setting).</summary>
    public string StorePage = "";

    /// <summary>Address of the cloud function that deletes a replaced account (a setting).</summary>
    public string DeleteUser = "";

    /// <summary>Answer of the last user-name check: null = the check failed, false = free, true = taken.</summary>
    public bool? UserNameExists;

    /// <summary>A saved profile fetched from the cloud for comparison.</summary>
    public GameData? CloudData;

    public bool CanPlay;
    public bool UpdateAvailable;
    public bool ServerMaintenance;
    public bool UploadSucceeded;
    public bool DownloadSucceded;

    public SaveFileSelected FileSelected;

    /// <summary>Storage times of the last fetched challenge file, compared as text.</summary>
    public string creationDate = "";
    public string updateDate = "";

    /// <summary>The user-data routine of the start-up, kept so that a failure can stop it.</summary>
    public Routine? userRoutine;

    public static FirebaseManager? Instance => instance;

    /// <summary>The remote configuration manager, which registers itself; asked for the kept configuration when offline.</summary>
    public static IRemoteConfigSource? RemoteConfig { get; set; }

    /// <summary>Online start-up finished and the player is signed in.</summary>
    public bool Initialized { get; internal set; }

    /// <summary>Start-up is running, or blocked behind a status pop-up.</summary>
    public bool IsInitializing { get; private set; }

    public PopUpState PopUp { get; } = new();

    public bool CanInitialize => !Initialized && !IsInitializing && !ServerMaintenance;

    /// <summary>Whether the configured server answers its health check (cached for a few seconds).</summary>
    public bool IsConnected => Reachability.IsReachable;

    /// <summary>Skins offered by the server, by name, in the order they were added.</summary>
    public Dictionary<string, SkinProperties> Skins { get; } = new(StringComparer.Ordinal);

    /// <summary>Active weekly challenges, as last read from the database.</summary>
    public List<ChallengeDeadline> currentChallenges = new();

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (instance != this) return;
        IsInitializing = true;
        StorePage = OnlineSettings.StorePage;
        DeleteUser = OnlineSettings.DeleteUser;
        if (OnlineSettings.Server is null)
        {
            StartOffline();
            return;
        }
        StartRoutine(StartWhenReachable());
    }

    protected override void Update()
    {
        if (instance != this) return;
        MainThreadQueue.Drain();
        OnlineClient.Current.Analytics.Pump(Initialized && IsConnected);
    }

    protected override void OnApplicationQuit()
    {
        if (instance != this) return;
        OnlineClient.Current.Analytics.Pump(Initialized && IsConnected, force: true);
    }

    /// <summary>
    /// The online start-up: the server's health check stands for the backend's dependency check;
    /// then the service managers, the configuration, the server status, the listeners, and the
    /// player's account and data.
    /// </summary>
    public IEnumerator InitializeFirebase()
    {
        SaveManager.Log("Starting server");
        IsInitializing = true;
        var check = Reachability.Check();
        if (!check.IsCompleted) yield return check;
        if (!check.IsCompletedSuccessfully || !check.Result)
        {
            FailedToConnect();
            yield break;
        }
        var storage = Live.Storage;
        var auth = Live.Auth;
        var database = Live.Database;
        var config = FirebaseRemoteConfigManager.Instance is { } c && IsAlive(c) ? c : null;
        if (storage is null || auth is null || database is null)
        {
            Debug.LogWarning("The online service managers are missing; the game stays offline");
            FailedToConnect();
            yield break;
        }
        storage.Initialize();
        auth.Initialize();
        database.Initialize();
        config?.Initialize();
        SaveManager.Log("Connected to server");
        Fill(0.2f);
        if (config is not null) yield return config.GetConfigValues();
        yield return database.GetVersions();
        if (!database.VersionsRead)
        {
            // Without the three status values the start cannot go on; it falls back as when the backend is unavailable.
            FailedToConnect();
            yield break;
        }
        database.AddAdsValueChangedListener();
        database.AddChallengesValueChangedListener();
        if (ServerMaintenance)
        {
            SaveManager.Log("Server Maintenance");
            if (CanPlay)
            {
                SaveManager.Log("Can play");
                IsInitializing = false;
            }
            else Block("Can't play", "Server Maintenance");
            yield break;
        }
        if (UpdateAvailable && !CanPlay)
        {
            BlockForUpdate();
            yield break;
        }
        userInitStopped = false;
        if (auth.UserSignedIn)
        {
            SaveManager.Log("Getting User data");
            userRoutine = StartRoutine(GetUserData());
        }
        else
        {
            SaveManager.Log("Creating new user");
            userRoutine = StartRoutine(CreateUser());
        }
    }

    /// <summary>Applies the last saved server status; without one (or with nothing blocking) the game runs offline.</summary>
    public void GetStatus()
    {
        var status = SaveManager.GetStatus();
        if (status is not null)
        {
            UpdateAvailable = status.UpdateAvailable;
            CanPlay = status.CanPlay;
            ServerMaintenance = status.ServerMaintenance;
            if (ServerMaintenance)
            {
                SaveManager.Log("Server Maintenance");
                if (CanPlay) SaveManager.Log("Can play");
                else Block("Can't play", "Server Maintenance");
                IsInitializing = !CanPlay;
                return;
            }
            if (UpdateAvailable && !CanPlay)
            {
                BlockForUpdate();
                return;
            }
        }
        Initialized = false;
        IsInitializing = false;
    }

    /// <summary>Applies the three status values read from the database and keeps them for offline starts.</summary>
    public void SetStatus(int canPlayVersions, int update, int maintenance)
    {
        ServerMaintenance = maintenance != 0;
        UpdateAvailable = update > GameVersion;
        CanPlay = canPlayVersions <= GameVersion;
        SaveManager.SaveStatus(new GameStatus { CanPlay = CanPlay, ServerMaintenance = ServerMaintenance, UpdateAvailable = UpdateAvailable });
    }

    /// <summary>Ends a failed user-data step: the game goes on offline.</summary>
    public void StopUserInit(string message)
    {
        SaveManager.Log(message);
        userInitStopped = true;
        StopRoutine(userRoutine);
        userRoutine = null;
        Initialized = false;
        IsInitializing = false;
    }

    public void ShowPopUpMessage(string message)
    {
        PopUp.Active = true;
        PopUp.Message = message;
        PopUp.UpdateButtonShown = false;
        PopUp.Visible = true;
    }

    /// <summary>Tells the player, through the live manager's pop-up, that an online step cannot run for want of the network.</summary>
    public static void ShowNoConnection()
    {
        if (instance is not null && IsAlive(instance)) instance.ShowPopUpMessage(NoConnectionText);
    }

    public void ShowUpdatePopUp()
    {
        ShowPopUpMessage("Update Available");
        PopUp.UpdateButtonShown = true;
    }

    public void ShowNotEnoughCoins()
    {
        PopUp.UpdateButtonShown = false;
        PopUp.Active = true;
        PopUp.Message = "OUPS! Not enough coins!";
        PopUp.Visible = true;
    }

    public void ShowPopUp() => PopUp.Visible = true;

    public void HidePopUp() => PopUp.Visible = false;

    /// <summary>The update button's click: the store page in the player's browser.</summary>
    public void OpenStorePage()
    {
        if (!EngineRuntime.Current.Platform.OpenUrl(StorePage)) Debug.LogWarning($"The store page '{StorePage}' could not be opened");
    }

    /// <summary>
    /// Stores the storage times of a fetched challenge file as text, to the millisecond the storage
    /// keeps: a file replaced within the same second must still count as changed.
    /// </summary>
    public void SetMetaData(DateTime creationTime, DateTime updateTime)
    {
        creationDate = creationTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        updateDate = updateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
    }

    internal static void ResetForTests()
    {
        instance = null;
        RemoteConfig = null;
    }

    private IEnumerator StartWhenReachable()
    {
        var check = Reachability.Check();
        yield return check;
        if (check.IsCompletedSuccessfully && check.Result) yield return InitializeFirebase();
        else StartOffline();
    }

    private void StartOffline()
    {
        SaveManager.Log(NoConnectionText);
        GetLocalConfigs();
        GetStatus();
    }

    private void FailedToConnect()
    {
        SaveManager.Log("Failed to connect to server");
        GetLocalConfigs();
        GetStatus();
        Debug.Log($"Firebase status: {BackendUnavailable}");
    }

    private static void Fill(float amount) => Live.Levels?.RaiseFillAmount(amount);

    private static void GetLocalConfigs()
    {
        var source = RemoteConfig;
        if (source is EngineObject o && !EngineObject.IsAlive(o)) source = null;
        if (source is null) Debug.LogWarning("No remote configuration manager; the built-in tuning stays");
        else source.GetLocalConfigs();
    }

    private void BlockForUpdate()
    {
        SaveManager.Log("Update available can't play");
        ShowUpdatePopUp();
        PopUp.DismissInteractable = false;
        IsInitializing = true;
    }

    private void Block(string logLine, string message)
    {
        SaveManager.Log(logLine);
        ShowPopUpMessage(message);
        PopUp.DismissInteractable = false;
        IsInitializing = true;
    }
}
