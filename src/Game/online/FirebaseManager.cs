using System.Collections;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Hub of the online services: the start-up, the server status, the flags the rest of the game polls
/// and the one pop-up. This build has no backend client, so the device never counts as connected:
/// start-up takes its offline road (the kept configuration and the last saved server status apply)
/// and nothing is ever reported as done online.
/// </summary>
public sealed class FirebaseManager : Behaviour
{
    /// <summary>The number of this build, compared with the server status.</summary>
    public const int GameVersion = 16;

    /// <summary>Logged at start-up without the network, and told to the player when an online step cannot run.</summary>
    public const string NoConnectionText = "No internet connection";

    private const string BackendUnavailable = "Unavailable";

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
    public bool Initialized { get; private set; }

    /// <summary>Start-up is running, or blocked behind a status pop-up.</summary>
    public bool IsInitializing { get; private set; }

    public PopUpState PopUp { get; } = new();

    public bool CanInitialize => !Initialized && !IsInitializing && !ServerMaintenance;

    /// <summary>Whether the backend can be reached; never, until the game has a backend client.</summary>
    public bool IsConnected => false;

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (instance != this) return;
        IsInitializing = true;
        if (IsConnected)
        {
            StartRoutine(InitializeFirebase());
            return;
        }
        SaveManager.Log(NoConnectionText);
        GetLocalConfigs();
        GetStatus();
    }

    /// <summary>
    /// The online start-up. Without a backend client the dependency check cannot report the backend
    /// available, so it ends on the "failed to connect" road: kept configuration, saved status.
    /// </summary>
    public IEnumerator InitializeFirebase()
    {
        SaveManager.Log("Starting server");
        IsInitializing = true;
        SaveManager.Log("Failed to connect to server");
        GetLocalConfigs();
        GetStatus();
        Debug.Log($"Firebase status: {BackendUnavailable}");
        yield break;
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

    /// <summary>Stores the storage times of a fetched challenge file as text.</summary>
    public void SetMetaData(DateTime creationTime, DateTime updateTime)
    {
        creationDate = creationTime.ToString();
        updateDate = updateTime.ToString();
    }

    internal static void ResetForTests()
    {
        instance = null;
        RemoteConfig = null;
    }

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
    }
}
