/*
 * Publishes a whole configuration template from one local JSON file. The file is read and checked
 * in full by ConfigTemplateCheck before the single request is sent, so a refused value leaves the
 * published template as it was. Since the new template replaces the old one, the file must hold
 * every key that is to keep a published value.
 */
namespace Nightflit.Admin;

/// <summary>Publishes the remote configuration template from a JSON file of the game's keys.</summary>
public sealed class ConfigCommand : IAdminCommand
{
    public string Name => "config";

    public string Summary => "publish the remote configuration from a JSON file";

    public string Help => $"""
        Usage: config publish FILE

          FILE is a JSON object of key → value (or {"{"}"values": {"{"}...{"}"}{"}"}). A tuning record's value is
          its JSON object (or that object's JSON text); the numbers are numbers. Every value must
          pass the checks the game runs on delivered tuning (and keep coins and score within the
          game's bounds); the first that fails is named and nothing is sent. The published
          template replaces the previous one; keys it leaves out fall back to the game's own values.
          Keys: {string.Join(", ", ConfigTemplateCheck.KeyNames)}
        """;

    public async Task RunAsync(ArgReader args, AdminContext context)
    {
        string action = args.Next("the action (publish)");
        if (action != "publish") throw new UsageException($"unknown config action '{action}' (publish)");
        string path = args.Next("the configuration file");
        args.EnsureEmpty();
        var values = ConfigTemplateCheck.Read(path);
        var answer = await context.Client.PublishConfigAsync(values);
        // The count is that of the values sent; the version comes from the server's answer and
        // prints as "?" when it is absent.
        context.Say($"Published {values.Count} configuration values; version {DatabaseValues.AsText(answer?["version"]) ?? "?"}");
    }
}
