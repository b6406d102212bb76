using System.Collections;
using System.Globalization;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Push messages over the server's messaging stream: a topic per free-coins reward version (the
/// server reaches the subscribed players of a version through "CoinTokens"), and data messages
/// that give coins ("Coins") or open the shop's coins category ("OpenStore").
/// </summary>
public sealed class FirebaseMessagingManager : Behaviour
{
    public const string CoinAd = "CoinAd";
    public const string OpenStore = "OpenStore";

    private static FirebaseMessagingManager? instance;
    private bool initialized;

    /// <summary>The device's push token; empty until the server has given it.</summary>
    public string token = "";

    public static FirebaseMessagingManager? Instance => instance;

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        DontDestroyOnLoad(GameObject);
        token = "";
    }

    /// <summary>Registers the device and starts handling its messages (once per game).</summary>
    public void Initialize()
    {
        SaveManager.Log("Messaging Manager initialized");
        if (initialized) return;
        initialized = true;
        StartRoutine(Register());
    }

    public IEnumerator SubscribeToTopic(int version)
    {
        yield return new WaitUntil(() => token.Length > 0);
        var subscribe = OnlineClient.Current.Messaging.Subscribe(token, string.Format(CultureInfo.InvariantCulture, "{0}{1}", CoinAd, version));
        yield return subscribe;
        if (subscribe.Failed())
        {
            FirebaseDatabaseManager.LogBoth("Failed subscribing to topic: " + subscribe.ErrorMessage());
            yield break;
        }
        FirebaseDatabaseManager.LogBoth("Successfully subscribed to topic");
        StartRoutine(AddToken(version));
    }

    public IEnumerator AddToken(int version)
    {
        Debug.Log("waiting");
        yield return new WaitUntil(() => token.Length > 0);
        if (Live.Database is { } database) StartRoutine(database.AddCoinToken(token, version));
    }

    /// <summary>
    /// A message's id and data, on the main thread. A message already handled on this device is ignored; a
    /// handled one's id is saved with the profile it changed (coins and id in one save), so that a crash
    /// neither loses a gift nor gives it twice.
    /// </summary>
    public void OnMessageReceived(long? id, IReadOnlyDictionary<string, string> data)
    {
        if (id is { } handled)
        {
            if (SaveManager.LastMessageId >= handled) return;
            SaveManager.MessageHandled(handled);
        }
        if (GiveCoins(data)) SaveManager.SaveData();
        else if (id is not null) SaveManager.SaveLocally();
        if (!data.ContainsKey(OpenStore)) return;
        SaveManager.Log("Opened coins from fcm notification");
        if (Live.Shop is { } shop) shop.ShowCoinsCategory();
        else LevelManager.ShowCoins = true;
    }

    /// <summary>Adds a message's "Coins" gift; false when it has none (or not a whole number).</summary>
    private static bool GiveCoins(IReadOnlyDictionary<string, string> data)
    {
        if (!data.TryGetValue("Coins", out var coins)) return false;
        if (!int.TryParse(coins, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
        {
            Debug.LogWarning($"A push message's coins \"{coins}\" are not a whole number");
            return false;
        }
        // The open shop keeps its own copy of the balance; it passes the gift on to the profile.
        if (Live.Shop is { } open) open.AddCoins(amount);
        else SaveManager.UpdatePlayerCoins(amount);
        return true;
    }

    internal static void ResetForTests() => instance = null;

    private IEnumerator Register()
    {
        // The service's subscription on the device may take a while; a failed one is tried again later.
        var delay = new WaitForSecondsRealtime(10f);
        while (true)
        {
            var register = OnlineClient.Current.Messaging.Register();
            yield return register;
            if (!register.Failed())
            {
                SaveManager.Log("Notification token Received ");
                token = register.Result;
                Debug.Log("Token");
                OnlineClient.Current.Messaging.Listen(token, SaveManager.LastMessageId, OnMessageReceived);
                yield break;
            }
            Debug.LogWarning("No push token yet: " + register.ErrorMessage());
            yield return delay;
        }
    }
}
