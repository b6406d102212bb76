/*
 * Manages the shop's skins, each made of two packs in storage and a price entry in the database,
 * with one version label shared by the whole shop. Publishing checks names, price and packs
 * locally, settles the new label against the current one, and only then uploads the packs, lists
 * the price and changes the label, in that order. Removing deletes the price entry alone.
 * CheckPrice and Describe use the same number rule, so a price is described the way it was
 * accepted.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Nightflit.Admin;

/// <summary>
/// Skins in the shop: the icon pack goes to "ShopIcons/&lt;name&gt;Icons.assetbundle", the skin pack to
/// "Skins/&lt;name&gt;.assetbundle", the price to "Skins/&lt;name&gt;" in the database, and "SkinsVersion"
/// changes last: the game keeps icons per version, so a new label makes it fetch the icons again.
/// </summary>
public sealed class SkinsCommand : IAdminCommand
{
    public const string SkinsPath = "Skins";
    public const string SkinsVersion = "SkinsVersion";
    public const string BuiltInSkin = "Default";

    private const string PackType = "application/zip";

    public string Name => "skins";

    public string Summary => "publish, remove or list the skins in the shop";

    public string Help => """
        Usage: skins publish NAME --price PRICE --icons ICONPACK --pack SKINPACK [--version LABEL]
               skins remove NAME
               skins list

          publish   checks both asset packs (the icon pack holds Float.png, Shockwave.png,
                    Cyclone.png and SlowMotion.png; the skin pack holds SkinAnimator.controller),
                    uploads them, lists the skin with its price and changes SkinsVersion (to
                    LABEL, or the current number plus one). PRICE is a whole number of coins, or
                    a text without a number for a skin that is free to use.
          remove    takes the skin off the shop's list (players who own it keep it; its packs stay).
          list      shows SkinsVersion and the skins with their prices.
        """;

    public Task RunAsync(ArgReader args, AdminContext context) =>
        Actions.RunAsync(Name, args, context, ("publish", PublishAsync), ("remove", RemoveAsync), ("list", ListAsync));

    private static async Task PublishAsync(ArgReader args, AdminContext context)
    {
        string name = args.Next("the skin name");
        string price = CheckPrice(args.Required("--price"));
        string iconsPath = args.Required("--icons");
        string packPath = args.Required("--pack");
        string? label = args.Option("--version");
        args.EnsureEmpty();
        CheckName(name);
        if (label is not null) PublishedName.Check(label, "--version");
        // Both packs are read and checked before the first request, so a bad skin pack cannot
        // leave a new icon pack uploaded on its own.
        var icons = SkinPackCheck.ReadIconPack(iconsPath);
        var pack = SkinPackCheck.ReadSkinPack(packPath);

        // An unset version counts as "0", so the first skin published without --version gets label
        // 1.
        string current = DatabaseValues.AsText(await context.Client.GetValueAsync(SkinsVersion)) ?? "0";
        // NextLabel runs only when no label was given, so an explicit --version also works while
        // the current label is not a number.
        label ??= NextLabel(current);
        // This stops an explicit label that repeats the current one, before anything is uploaded;
        // a computed label is one higher.
        if (label == current) throw new UsageException($"--version {label} is the current SkinsVersion; the game would keep its old icons");

        await context.Client.PutObjectAsync($"ShopIcons/{name}Icons.assetbundle", icons, PackType);
        context.Say($"Uploaded ShopIcons/{name}Icons.assetbundle ({icons.Length} bytes)");
        await context.Client.PutObjectAsync($"Skins/{name}.assetbundle", pack, PackType);
        context.Say($"Uploaded Skins/{name}.assetbundle ({pack.Length} bytes)");
        // The price entry is what puts the skin on the shop's list, so it waits until both packs
        // are uploaded. It is merged in, which leaves the other skins as they are.
        await context.Client.PatchValueAsync(SkinsPath, new JsonObject { [name] = DatabaseValues.TextValue(price) });
        // Written last, so a game that sees the new label and fetches icons again finds the new
        // pack in place.
        await context.Client.PutValueAsync(SkinsVersion, DatabaseValues.TextValue(label));
        context.Say($"Published skin '{name}' at {Describe(price)}; SkinsVersion is now {label}");
    }

    private static async Task RemoveAsync(ArgReader args, AdminContext context)
    {
        string name = args.Next("the skin name");
        args.EnsureEmpty();
        CheckName(name);
        // Looks the name up first, so a misspelt one gives an error instead of a message that it
        // was removed.
        if (await context.Client.GetValueAsync(SkinsPath) is not JsonObject skins || !skins.ContainsKey(name))
            throw new UsageException($"'{name}' is not a published skin");
        // SkinsVersion stays as it is, since no icons have changed.
        await context.Client.DeleteValueAsync($"{SkinsPath}/{name}");
        context.Say($"Removed skin '{name}' from the shop (games that are running keep it listed until they restart)");
    }

    private static async Task ListAsync(ArgReader args, AdminContext context)
    {
        args.EnsureEmpty();
        context.Say($"SkinsVersion = {DatabaseValues.AsText(await context.Client.GetValueAsync(SkinsVersion)) ?? "(not set)"}");
        if (await context.Client.GetValueAsync(SkinsPath) is not JsonObject skins || skins.Count == 0)
        {
            context.Say("No skins published.");
            return;
        }
        foreach (var (name, price) in skins)
            context.Say($"  {name}  {Describe(DatabaseValues.AsText(price) ?? "")}");
    }

    /// <summary>
    /// Runs before the name is built into storage paths and the database key.
    /// </summary>
    private static void CheckName(string name)
    {
        PublishedName.Check(name, "the skin");
        if (name == BuiltInSkin) throw new UsageException($"'{BuiltInSkin}' is the built-in skin and cannot be published");
    }

    /// <summary>
    /// The game reads a whole number as a coin price and any other text as "free to use", so a
    /// price such as "-5" or "1.5" would give the skin away: those are refused.
    /// </summary>
    public static string CheckPrice(string price)
    {
        string text = price.Trim();
        if (text.Length == 0) throw new UsageException("--price is empty");
        // Leading zeros are dropped, so "007" is stored as "7". The range is 0 to 2147483647.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var coins)) return coins.ToString(CultureInfo.InvariantCulture);
        // Whatever failed the parse but holds a digit was probably meant as a number: "-5", "1.5"
        // and the too large "2147483648" all end here, while "Free" passes as a text.
        if (text.Any(char.IsDigit))
            throw new UsageException($"--price '{price}' is not a whole number of coins (0 or more); a text without digits makes the skin free to use");
        return text;
    }

    /// <summary>
    /// "7" gives "8"; a label such as "v2" has no next number, so the operator has to choose one.
    /// </summary>
    private static string NextLabel(string current) =>
        long.TryParse(current, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? (n + 1).ToString(CultureInfo.InvariantCulture)
            : throw new UsageException($"SkinsVersion is '{current}', not a number: give the new label with --version");

    /// <summary>
    /// "500" reads as "500 coins", and "Free" as "'Free' (free to use)".
    /// </summary>
    private static string Describe(string price) =>
        int.TryParse(price, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? $"{price} coins" : $"'{price}' (free to use)";
}
