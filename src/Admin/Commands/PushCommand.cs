/*
 * Builds one data message from the options and sends it to a topic. The dedicated options fill
 * their keys first, then each --data pair is added, and the topic and the finished message are
 * checked before the only request. A message cannot be recalled from here, so every check has to
 * come before the send.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Nightflit.Admin;

/// <summary>Sends a data message to every game subscribed to a topic.</summary>
public sealed class PushCommand : IAdminCommand
{
    private const int MaxTopicLength = 200;

    public string Name => "push";

    public string Summary => "send a push message to a topic";

    public string Help => """
        Usage: push TOPIC [--coins N] [--open-store] [--data KEY=VALUE ...]

          Sends a data message to the games subscribed to TOPIC (the free-coins topics are
          CoinAd<version>). The game reads two keys: --coins N adds N coins to each player who
          receives it ("Coins"); --open-store opens the shop's coins page ("OpenStore").
          --data adds any other key.
        """;

    public async Task RunAsync(ArgReader args, AdminContext context)
    {
        string topic = args.Next("the topic");
        var data = new JsonObject();
        if (args.Option("--coins") is { } coins) data["Coins"] = CheckCoins(coins);
        if (args.Flag("--open-store")) data["OpenStore"] = "1";
        // Added after --coins and --open-store, so a pair that repeats one of their keys is caught
        // as given twice.
        foreach (var pair in args.Options("--data")) AddPair(data, pair);
        args.EnsureEmpty();
        CheckTopic(topic);
        if (data.Count == 0) throw new UsageException("the message is empty: give --coins, --open-store or --data");

        var answer = await context.Client.SendMessageAsync(topic, data);
        context.Say($"Sent to {topic}: {data.ToJsonString()} (message {DatabaseValues.AsText(answer?["id"]) ?? "sent"})");
    }

    /// <summary>
    /// Returns the number as plain text, so "+010" becomes "10". The sign is allowed in parsing,
    /// and the n &gt; 0 test then refuses 0 and negative numbers.
    /// </summary>
    private static string CheckCoins(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n.ToString(CultureInfo.InvariantCulture)
            : throw new UsageException($"--coins takes a whole number above 0, not '{text}'");

    private static void AddPair(JsonObject data, string pair)
    {
        // The first "=" splits the pair, so "a=b=c" gives key a with value b=c, and "a=" gives an
        // empty value. A pair with no "=" or with nothing before it is refused.
        int eq = pair.IndexOf('=');
        if (eq <= 0) throw new UsageException($"--data '{pair}' is not KEY=VALUE");
        string key = pair[..eq];
        if (data.ContainsKey(key)) throw new UsageException($"the key {key} is given twice");
        // Coins set through --data must meet the same bound as --coins, so Coins=0 is refused here
        // as well.
        if (key == "Coins") CheckCoins(pair[(eq + 1)..]);
        data[key] = pair[(eq + 1)..];
    }

    private static void CheckTopic(string topic)
    {
        // The length limit is inclusive: 200 characters pass, 201 do not. Only ASCII letters count
        // as letters.
        if (topic.Length > MaxTopicLength || !topic.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '~' or '%'))
            throw new UsageException($"the topic '{topic}' may only hold letters, digits and - _ . ~ % (at most {MaxTopicLength})");
    }
}
