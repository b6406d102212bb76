using System.Collections;
using System.Globalization;
using Nightflit.Engine;

namespace Nightflit.Game;

// The player online: the two user routines of the start-up, user names, and the Google sign-in
// that replaces the account with an existing Google one and lets the player choose a save.
public sealed partial class FirebaseManager
{
    /// <summary>A signed-in player returns: the cloud save, a user name if there is none, a fresh token, messaging.</summary>
    public IEnumerator GetUserData()
    {
        var storage = Live.Storage!;
        yield return storage.DownloadSaveFile();
        if (userInitStopped) yield break;
        Fill(0.4f);
        if (string.IsNullOrWhiteSpace(SaveManager.GetUserName()))
        {
            yield return CreateUserName();
            if (userInitStopped) yield break;
        }
        Fill(0.6f);
        if (Live.Auth is { } auth) yield return auth.GetToken();
        Fill(0.8f);
        FinishUserInit();
    }

    /// <summary>A first start here (or a start over): an anonymous account, its token, its first high-score request, the upload, a name.</summary>
    public IEnumerator CreateUser()
    {
        var auth = Live.Auth!;
        yield return auth.CreateAnonymousUser();
        if (userInitStopped || !auth.UserSignedIn) yield break;
        Fill(0.2f);
        yield return auth.GetToken();
        if (Live.Database is { } database)
            yield return database.CreateHighScoreRequest(-1, new HighScoreData(SaveManager.GetUserName(), SaveManager.GetHighScore()));
        Fill(0.4f);
        if (Live.Storage is { } storage) yield return storage.UploadSaveFile();
        Fill(0.6f);
        yield return CreateUserName();
        if (userInitStopped) yield break;
        Fill(0.8f);
        FinishUserInit();
    }

    /// <summary>Gives the player a free default name "New Player NNNN"; a taken one is drawn again.</summary>
    public IEnumerator CreateUserName()
    {
        var database = Live.Database;
        string name;
        do
        {
            UserNameExists = false;
            name = "New Player " + RandomSource.Range(1000, 9999).ToString(CultureInfo.InvariantCulture);
            if (database is not null) yield return database.CheckUserName(name);
        }
        while (UserNameExists == true);
        if (UserNameExists is null)
        {
            SaveManager.Log("Failed to create user name");
            StopUserInit("Failed to create user name");
            yield break;
        }
        database?.AddPlayerListener();
        SaveManager.UpdatePlayerUserName(name, false);
        var line = "User " + name + " created";
        Debug.Log(line);
        SaveManager.Log(line);
    }

    /// <summary>The menu's rename: checks that the typed name is free, then takes it.</summary>
    public IEnumerator CheckUserNames(string userName) => CheckThenChange(userName, inGame: false);

    /// <summary>The end-of-run rename, which tells the end screen when it has finished.</summary>
    public IEnumerator GameCheckUserName(string userName) => CheckThenChange(userName, inGame: true);

    /// <summary>The menu's check: online the hub checks and takes the name; offline the player is told why, and the saved name comes back.</summary>
    public static void StartMenuUserNameCheck(string name)
    {
        if (Live.Hub is { Initialized: true } hub)
        {
            hub.StartRoutine(hub.CheckUserNames(name));
            return;
        }
        Debug.LogWarning("No online service to check the user name");
        ShowNoConnection();
        Live.Menu?.ResetUserNameInput();
    }

    /// <summary>The end-of-run screen's check: online the hub checks and takes the name; offline it fails at once, and the player is told why.</summary>
    public static void StartGameUserNameCheck(string name)
    {
        if (Live.Hub is { Initialized: true } hub)
        {
            hub.StartRoutine(hub.GameCheckUserName(name));
            return;
        }
        Debug.Log("The online services are not available; the user name cannot be checked");
        ShowNoConnection();
        EventManager.RaiseGameUserNameChanged();
    }

    public IEnumerator ChangeUserName(string userName) => Rename(userName, inGame: false);

    public IEnumerator GameChangeUserName(string userName) => Rename(userName, inGame: true);

    /// <summary>After a Google sign-in that found an existing account: the player chooses which save to keep.</summary>
    public IEnumerator SignInWithGoogle()
    {
        var auth = Live.Auth!;
        Live.Menu?.DisableGoogleButton();
        yield return auth.CreateGoogleAccount();
        if (!auth.GoogleSignInSucceeded) yield break;
        var local = SaveManager.GetDataCopy();
        DownloadSucceded = false;
        if (Live.Storage is { } storage) yield return storage.RetrieveSaveFile(auth.UserId);
        if (!DownloadSucceded) yield break;
        Live.Menu?.SetSavesText(local.ToString(), CloudData?.ToString());
        FileSelected = SaveFileSelected.none;
        yield return new WaitUntil(() => FileSelected != SaveFileSelected.none);
        yield return auth.GetToken();
        SaveManager.Log($"Selected {FileSelected} after google sign in");
        SaveManager.UpdateSave(FileSelected == SaveFileSelected.Local ? local : CloudData);
        if (FileSelected == SaveFileSelected.Local && Live.Database is { } database) yield return database.UpdateHighScoreUserNameValue();
        Preferences.SetInt(PreferenceKeys.UserNameChanged, 1);
        yield return DeletePreviousUser(CloudData?.highScore ?? 0, local.highScore);
        if (Live.Storage is { } upload) yield return upload.UploadSaveFile();
        Live.Leaderboard?.Reload();
        Live.Levels?.ChangeScene(LevelManager.MenuScene);
    }

    /// <summary>Asks the server to delete the anonymous account that the Google account replaced.</summary>
    public IEnumerator DeletePreviousUser(int googleScore, int localScore)
    {
        var auth = Live.Auth!;
        SaveManager.Log("Deleting " + auth.OldUserId);
        SaveManager.Log("Updating " + auth.UserId);
        var address = DeleteUser + "?uid=" + Uri.EscapeDataString(auth.OldUserId) + "&guid=" + Uri.EscapeDataString(auth.UserId) + "&"
            + string.Format(CultureInfo.InvariantCulture, "chighscore={0}&ghighscore={1}&lhighscore={2}", SaveManager.GetHighScore(), googleScore, localScore);
        var call = FunctionsClient.Get(address, auth.UserToken);
        yield return call;
        SaveManager.Log(call.Failed() ? "Error deleting user" : "User deleted");
    }

    private void FinishUserInit()
    {
        Live.Messaging?.Initialize();
        Initialized = true;
        IsInitializing = false;
        userRoutine = null;
        SendPendingUserName();
    }

    /// <summary>
    /// A name typed offline at the end of a run is checked and taken, as the menu's rename does, once the
    /// game is online. It stays kept until it is taken; a name another player has asks the end of the
    /// next run for a name again.
    /// </summary>
    private void SendPendingUserName()
    {
        if (!Preferences.HasKey(PreferenceKeys.PendingUserName)) return;
        var name = Preferences.GetString(PreferenceKeys.PendingUserName);
        // What the name fields could not have given (a hand-edited preferences file) is dropped too.
        if (string.IsNullOrWhiteSpace(name) || name.Length > MenuManager.UserNameMaxLength || name == MenuManager.DeletedUserName || name == SaveManager.GetUserName())
        {
            ForgetPendingUserName();
            return;
        }
        SaveManager.Log($"Sending user name \"{name}\" kept offline");
        StartRoutine(CheckUserNames(name));
    }

    private static bool IsPendingUserName(string name) =>
        Preferences.HasKey(PreferenceKeys.PendingUserName) && Preferences.GetString(PreferenceKeys.PendingUserName) == name;

    private static void ForgetPendingUserName()
    {
        Preferences.DeleteKey(PreferenceKeys.PendingUserName);
        Preferences.Save();
    }

    private IEnumerator CheckThenChange(string userName, bool inGame)
    {
        ShowPopUpMessage("Checking user name");
        SaveManager.Log("Checking for username");
        var database = Live.Database;
        if (database is not null) yield return database.CheckUserName(userName);
        else UserNameExists = null;
        if (UserNameExists is null)
        {
            ShowPopUpMessage("Failed to get user names");
            if (inGame) EventManager.RaiseGameUserNameChanged();
            else Live.Menu?.ResetUserNameInput();
            yield break;
        }
        if (UserNameExists == true)
        {
            var taken = "Username: " + userName + " is taken";
            ShowPopUpMessage(taken);
            Debug.Log(taken);
            SaveManager.Log(taken);
            if (IsPendingUserName(userName))
            {
                Preferences.DeleteKey(PreferenceKeys.UserNameChanged);
                Preferences.Save();
            }
            if (inGame) EventManager.RaiseGameResetUserName();
            else Live.Menu?.ResetUserNameInput();
            yield break;
        }
        ShowPopUpMessage("Changing user name");
        SaveManager.Log("Changing user name");
        StartRoutine(inGame ? GameChangeUserName(userName) : ChangeUserName(userName));
    }

    private IEnumerator Rename(string userName, bool inGame)
    {
        Debug.Log("Deleting old user name");
        SaveManager.Log("Deleting old user name");
        UploadSucceeded = false;
        var oldName = SaveManager.GetUserName();
        SaveManager.UpdatePlayerUserName(userName, false);
        if (Live.Database is { } database) yield return database.UpdateHighScoreUserNameValue();
        if (UploadSucceeded)
        {
            Preferences.SetInt(PreferenceKeys.UserNameChanged, 1);
            ShowPopUpMessage("User name changed");
            SaveManager.Log("User name changed");
            SaveManager.SaveData();
            // The name kept offline was sent by the game, not typed in the menu: the menu shows it now.
            if (!inGame && IsPendingUserName(userName)) Live.Menu?.ResetUserNameInput();
            if (!inGame) Live.Menu?.CheckUserName(true);
            if (Preferences.HasKey(PreferenceKeys.PendingUserName)) ForgetPendingUserName();
            EventManager.RaiseUserNameChanged(oldName ?? "");
        }
        else SaveManager.UpdatePlayerUserName(oldName, true);
        if (inGame) EventManager.RaiseGameUserNameChanged();
    }
}
