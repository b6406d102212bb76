using System.Collections;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The player's account: anonymous at the first online start, linked to Google later, or replaced
/// by an existing Google account. The account is kept on the device by the client layer, so a
/// returning player is signed in at once; its ID token is refreshed before it runs out.
/// </summary>
public sealed class FirebaseAuthManager : Behaviour
{
    private static FirebaseAuthManager? instance;

    /// <summary>The Google sign-in client id (a setting).</summary>
    public string webId = OnlineSettings.DefaultGoogleClientId;

    /// <summary>The ID token from the last successful Google sign-in.</summary>
    public string? googleCredential;

    /// <summary>The account's ID token as last fetched by <see cref="GetToken"/>.</summary>
    public string UserToken = "";

    /// <summary>The account signed in before the last Google sign-in.</summary>
    public string OldUserId = "";

    /// <summary>How long the browser sign-in may take before it counts as failed.</summary>
    public TimeSpan SignInTimeout = GoogleSignIn.DefaultTimeout;

    public static FirebaseAuthManager? Instance => instance;

    public AuthSession? authentication { get; private set; }

    public AccountTokens? CurrentUser => authentication?.Current;

    public bool UserSignedIn => authentication?.SignedIn == true;

    public string UserId => authentication?.UserId ?? "";

    protected override void Awake() => ManagerInstance.Claim(ref instance, this);

    public void Initialize()
    {
        webId = OnlineSettings.GoogleClientId;
        authentication = OnlineClient.Current.Session;
    }

    public void SignOut() => authentication?.SignOut();

    public bool IsLinkedToGoogle()
    {
        Debug.Log("Checking google link");
        return CurrentUser?.HasProvider(AccountTokens.GoogleProvider) == true;
    }

    public IEnumerator GetToken()
    {
        var session = authentication ?? OnlineClient.Current.Session;
        var task = session.GetIdToken(true);
        yield return task;
        if (task.Failed())
        {
            SaveManager.Log("Failed getting token " + (task.Exception?.Message ?? task.ErrorMessage()));
            yield break;
        }
        SaveManager.Log("Token retrieved");
        UserToken = task.Result;
    }

    public IEnumerator CreateAnonymousUser()
    {
        var task = (authentication ?? OnlineClient.Current.Session).SignUpAnonymously();
        yield return task;
        if (task.Failed())
        {
            var message = "Failed to create anonymous: " + task.ErrorMessage();
            Debug.LogWarning(message);
            SaveManager.Log(message);
            Live.Hub?.StopUserInit("Failed to create new user");
            yield break;
        }
        Debug.Log("Anonymous user created");
        SaveManager.Log("User created");
    }

    /// <summary>The browser sign-in; on success <see cref="googleCredential"/> holds the Google ID token.</summary>
    public IEnumerator GetGoogleCredential()
    {
        googleCredential = null;
        Debug.Log("Getting google credentials");
        GoogleSignIn? signIn = null;
        Task<string>? task;
        try
        {
            signIn = new GoogleSignIn(SignInTimeout);
            var prepare = signIn.Prepare();
            yield return prepare;
            if (prepare.Failed()) task = Task.FromException<string>(prepare.Exception!.GetBaseException());
            else
            {
                // Listening first: the browser may answer before the opener returns.
                task = signIn.WaitForIdToken();
                if (!EngineRuntime.Current.Platform.OpenUrl(prepare.Result))
                {
                    signIn.Dispose();
                    task = Task.FromException<string>(new BackendException(0, "The browser could not be opened"));
                }
            }
            yield return task;
        }
        finally
        {
            signIn?.Dispose();
        }
        if (task.Failed())
        {
            var message = "Failed to sign in with google: " + task.ErrorMessage();
            Debug.LogWarning(message);
            SaveManager.Log(message);
            Live.Hub?.ShowPopUpMessage("Failed to sign in with google");
            Live.Menu?.EnableGoogleButton();
            yield break;
        }
        Debug.Log("Got google credentials");
        googleCredential = task.Result;
    }

    public IEnumerator LinkGoogleAccount()
    {
        var hub = Live.Hub;
        if (IsLinkedToGoogle())
        {
            Debug.Log("Account already linked");
            hub?.ShowPopUpMessage("Google account already linked");
            Live.Menu?.DisableGoogleButton();
            yield break;
        }
        yield return GetGoogleCredential();
        if (googleCredential is null) yield break;
        var task = authentication!.LinkWithGoogle(googleCredential);
        yield return task;
        if (task.Failed())
        {
            var message = "Failed to link account: " + task.ErrorMessage();
            Debug.LogWarning(message);
            SaveManager.Log(message);
            if (message.Contains("This credential is already associated with a different user account.", StringComparison.Ordinal))
            {
                Debug.Log("Sign in with google");
                SaveManager.Log("Sign in with google");
                hub?.StartRoutine(hub.SignInWithGoogle());
                yield break;
            }
            hub?.ShowPopUpMessage("Failed to link account");
            Live.Menu?.EnableGoogleButton();
            yield break;
        }
        Debug.Log("Successfully linked user");
        hub?.ShowPopUpMessage("Successfully linked user");
        Live.Menu?.DisableGoogleButton();
        Live.Of(AnalyticsManager.Instance)?.ConnectedToGoogle();
        Preferences.SetInt(PreferenceKeys.ConnectedToGoogle, 1);
    }

    /// <summary>The last <see cref="CreateGoogleAccount"/> signed in.</summary>
    public bool GoogleSignInSucceeded { get; private set; }

    /// <summary>Signs in with the Google account, replacing the current one.</summary>
    public IEnumerator CreateGoogleAccount()
    {
        GoogleSignInSucceeded = false;
        OldUserId = UserId;
        var task = authentication!.SignInWithGoogle(googleCredential ?? "");
        yield return task;
        var hub = Live.Hub;
        if (task.Failed())
        {
            var message = "Failed to sign in with google: " + task.ErrorMessage();
            Debug.LogWarning(message);
            SaveManager.Log(message);
            hub?.ShowPopUpMessage("Failed to sign in with google");
            Live.Menu?.EnableGoogleButton();
            yield break;
        }
        GoogleSignInSucceeded = true;
        hub?.ShowPopUpMessage("Google sign in was successful");
        Live.Menu?.DisableGoogleButton();
        Live.Of(AnalyticsManager.Instance)?.ConnectedToGoogle();
    }

    internal static void ResetForTests() => instance = null;
}
