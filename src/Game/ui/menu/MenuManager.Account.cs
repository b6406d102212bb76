using System.Collections;
using System.Globalization;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

// The account panel: the online connection, the user name, the Google link, the choice of save
// after a Google sign-in, and the support pins.
public sealed partial class MenuManager
{
    public const string ConnectToGoogleText = "CONNECT TO GOOGLE";
    public const string ConnectedText = "CONNECTED";
    public const string LocalSavePrefix = "Local:\n";
    public const string OnlineSavePrefix = "Online:\n";

    /// <summary>The one name nobody may choose: it marks a deleted account.</summary>
    public const string DeletedUserName = "DeletedUser";

    /// <summary>Longest user name, wherever one is typed (the menu, the end of a run): it fits a leaderboard row.</summary>
    public const int UserNameMaxLength = 16;

    public const string OfflineText = "You are playing offline. Connect to keep your progress in the cloud and to join the leaderboard.";
    public const string NoNetworkText = "No network. Your progress is kept on this device.";
    public const string MaintenanceText = "The server is under maintenance. Please try again later.";
    public const string ConnectingText = "Connecting...";
    public const string OnlineText = "You are online.";

    /// <summary>The user-name panel, shown only when online.</summary>
    public GameObject? UserNameParent;
    public InputField? UserNameInput;
    public DisableButtonText? ChangeUserNameButton;

    /// <summary>Starts the online connection.</summary>
    public Button? ConnectButton;

    public Button? GoogleButton;
    public Text? GoogleText;

    /// <summary>The account panel's line about the connection.</summary>
    public Text? ConnectionText;

    public Text? PinText;
    public InputField? PinInput;
    public Text? PinInputMessage;

    /// <summary>Controls that need the server (the support pins); not clickable while offline.</summary>
    public List<Selectable> OnlineOnlyControls = new();

    /// <summary>Shown while offline, hidden online (the support-pin panel's note).</summary>
    public List<GameObject> OfflineNotes = new();

    /// <summary>The pop-up that lets the player choose a save after a Google sign-in.</summary>
    public GameObject? GooglePopUp;
    public Text? LocalSave;
    public Text? OnlineSave;

    private static FirebaseManager? Hub => FirebaseManager.Instance is { } hub && EngineObject.IsAlive(hub) ? hub : null;

    private static bool Reachable => Hub?.IsConnected == true;

    /// <summary>Sets the account panel up from the state of the connection.</summary>
    public void CheckConnection()
    {
        var hub = Hub;
        bool reachable = Reachable;
        bool online = reachable && hub is { Initialized: true, IsInitializing: false };
        if (online) ShowOnline();
        else ShowOffline(reachable, hub);
        foreach (var control in OnlineOnlyControls)
            if (control is not null) control.Interactable = online;
        foreach (var note in OfflineNotes) note?.SetActive(!online);
    }

    /// <summary>Refreshes the user-name input and its confirm button; with <paramref name="preventEmpty"/> an emptied input gets the saved name back.</summary>
    public void CheckUserName(bool preventEmpty)
    {
        if (UserNameInput is null) return;
        if (preventEmpty && string.IsNullOrWhiteSpace(UserNameInput.Text)) UserNameInput.SetTextWithoutNotify(SavedUserName);
        var typed = UserNameInput.Text;
        bool changed = !string.IsNullOrWhiteSpace(typed) && typed != SavedUserName;
        ChangeUserNameButton?.SetInteraction(changed);
    }

    /// <summary>Puts the saved user name back into the input.</summary>
    public void ResetUserNameInput()
    {
        UserNameInput?.SetTextWithoutNotify(SavedUserName);
        CheckUserName(false);
    }

    public void EnableGoogleButton() => SetGoogleButton(true, ConnectToGoogleText);

    public void DisableGoogleButton() => SetGoogleButton(false, ConnectedText);

    /// <summary>Shows the two saves the player must choose between after a Google sign-in.</summary>
    public void SetSavesText(string? oldSave, string? newSave)
    {
        GooglePopUp?.SetActive(true);
        if (LocalSave is not null) LocalSave.Content = LocalSavePrefix + oldSave;
        if (OnlineSave is not null) OnlineSave.Content = OnlineSavePrefix + newSave;
    }

    public void SetPinMessage(string? message)
    {
        if (PinText is not null) PinText.Content = message ?? "";
    }

    public void ShowPinDataMessage(string? message)
    {
        if (PinInputMessage is not null) PinInputMessage.Content = message ?? "";
    }

    /// <summary>The connect button: starts the online start-up when the network is there.</summary>
    public void ConnectToFirebase()
    {
        if (!Reachable) return;
        if (ConnectButton is not null) ConnectButton.Interactable = false;
        if (ConnectionText is not null) ConnectionText.Content = ConnectingText;
        var hub = Hub;
        if (hub is not null) StartRoutine(hub.InitializeFirebase());
        StartRoutine(WaitForFirebaseInitialization());
    }

    /// <summary>Submits the typed user name; an empty one or the reserved name puts the saved name back.</summary>
    public void UpdateUsername()
    {
        var typed = UserNameInput?.Text ?? "";
        if (string.IsNullOrWhiteSpace(typed) || typed == DeletedUserName)
        {
            ResetUserNameInput();
            return;
        }
        FirebaseManager.StartMenuUserNameCheck(typed);
    }

    public void LinkToGoogle()
    {
        if (Live.Auth is { UserSignedIn: true } auth) auth.StartRoutine(auth.LinkGoogleAccount());
        else Debug.LogWarning("No signed-in account to link a Google account to");
        if (GoogleButton is not null) GoogleButton.Interactable = false;
    }

    /// <summary>The player's choice of save after a Google sign-in: the local one, or the one in the cloud.</summary>
    public void UploadSelectedData(bool local)
    {
        GooglePopUp?.SetActive(false);
        var hub = Hub;
        if (hub is null)
        {
            Debug.LogWarning("No online hub to take the choice of save");
            return;
        }
        hub.FileSelected = local ? SaveFileSelected.Local : SaveFileSelected.Online;
    }

    /// <summary>Publishes a support pin for this account (the database manager runs it: it outlives the menu).</summary>
    public void GetPin()
    {
        if (Live.Database is { } database) database.StartRoutine(database.UploadPinData());
        else Debug.LogWarning("No database service for support pins");
    }

    /// <summary>Looks the typed pin up; text that is not a whole number starts no look-up.</summary>
    public void GetPinData()
    {
        var typed = PinInput?.Text;
        if (string.IsNullOrEmpty(typed)) return;
        if (!int.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int pin))
        {
            Debug.LogWarning($"'{typed}' is not a pin");
            return;
        }
        Debug.Log($"Looking up pin {pin}");
        if (Live.Database is { } database) database.StartRoutine(database.GetPinData(pin));
        else Debug.LogWarning($"No database service to look pin {pin} up");
    }

    private static string SavedUserName => SaveManager.GetUserName() ?? "";

    private IEnumerator WaitForFirebaseInitialization()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return new WaitUntil(() => Hub is not { IsInitializing: true });
        CheckConnection();
    }

    private void ShowOnline()
    {
        UserNameParent?.SetActive(true);
        UserNameInput?.SetTextWithoutNotify(SavedUserName);
        CheckUserName(false);
        ConnectButton?.GameObject.SetActive(false);
        if (ConnectionText is not null) ConnectionText.Content = OnlineText;
        if (Live.Auth?.IsLinkedToGoogle() == true) DisableGoogleButton();
    }

    private void ShowOffline(bool reachable, FirebaseManager? hub)
    {
        UserNameParent?.SetActive(false);
        bool maintenance = hub?.ServerMaintenance ?? false;
        if (ConnectButton is not null)
        {
            ConnectButton.GameObject.SetActive(true);
            ConnectButton.Interactable = reachable && !maintenance;
        }
        if (ConnectionText is not null) ConnectionText.Content = maintenance ? MaintenanceText : reachable ? OfflineText : NoNetworkText;
        if (Preferences.HasKey(PreferenceKeys.ConnectedToGoogle)) DisableGoogleButton();
        if (GoogleButton is not null) GoogleButton.Interactable = false;
    }

    private void SetGoogleButton(bool clickable, string caption)
    {
        if (GoogleButton is not null) GoogleButton.Interactable = clickable;
        if (GoogleText is not null) GoogleText.Content = caption;
    }
}
