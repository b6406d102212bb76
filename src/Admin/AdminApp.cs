/*
 * Turns a command line into one run of an admin command and an exit status. RunAsync takes the
 * global options out of the arguments, picks the command by name, and hands it the remaining words
 * with a context holding the client, the writers and a clock. Failures travel as exceptions:
 * UsageException and ServerException are caught here and become a message and a status, while
 * other types pass through to the caller.
 */
namespace Nightflit.Admin;

/// <summary>
/// The operator's command line: global options, then a command and its words. Exit status 0 when
/// done, 1 when the server refused or could not be reached, 2 for bad input (nothing changed).
/// </summary>
public static class AdminApp
{
    /// <summary>
    /// The one table behind both command lookup and the usage text, which lists the commands in
    /// this order.
    /// </summary>
    public static readonly IReadOnlyList<IAdminCommand> Commands = new IAdminCommand[]
    {
        new StatusCommand(), new ChallengeCommand(), new SkinsCommand(), new AdsCommand(),
        new ConfigCommand(), new PushCommand(), new PlayersCommand(), new AnalyticsCommand(),
    };

    public static string Usage => $"""
        Usage: Nightflit.Admin [--server URL] [--admin-key KEY | --admin-key-file PATH] COMMAND ...
               Nightflit.Admin COMMAND --help

          --server URL           the server (default $NIGHTFLIT_SERVER, else {AdminSettings.DefaultServer});
                                 a server on another machine must be https (or add --allow-http)
          --admin-key KEY        the server's admin key (prefer the file or the environment:
                                 a key on the command line shows in the process list)
          --admin-key-file PATH  a file holding the key; else $NIGHTFLIT_ADMIN_KEY,
                                 $NIGHTFLIT_ADMIN_KEY_FILE, or {AdminSettings.DefaultKeyFile} here
          --help                 this text

        Commands:
        {string.Join(Environment.NewLine, Commands.Select(c => $"  {c.Name,-10} {c.Summary}"))}
        """;

    public static async Task<int> RunAsync(IReadOnlyList<string> argv, TextWriter output, TextWriter errors,
        Func<string, string?> environment, HttpMessageHandler? handler = null, Func<DateTime>? utcNow = null)
    {
        var args = new ArgReader(argv);
        // The single | makes both calls even when the first finds its flag; || would skip looking
        // for -h after --help.
        bool help = args.Flag("--help") | args.Flag("-h");
        try
        {
            var options = AdminSettings.Options.Take(args);
            // A missing name leaves command null and leads to the usage text below. An unknown
            // name throws, even together with --help. The match is exact and case-sensitive.
            string? name = args.Next();
            var command = name is null ? null : Commands.FirstOrDefault(c => c.Name == name)
                ?? throw new UsageException($"unknown command '{name}'");
            if (help || command is null)
            {
                output.WriteLine(command?.Help ?? Usage);
                // Help that was asked for counts as success, while a command line without a
                // command prints the same usage text but returns BadInput.
                return help ? ExitCodes.Ok : ExitCodes.BadInput;
            }
            // Settings are resolved only after the help branch, so help is printed without reading
            // the environment or creating a client.
            var settings = AdminSettings.From(options, environment);
            using var client = new AdminClient(settings.Server, settings.AdminKey, handler);
            await command.RunAsync(args, new AdminContext(client, output, errors, utcNow ?? (() => DateTime.UtcNow)));
            // Commands return no status of their own, so finishing without an exception is what
            // counts as success.
            return ExitCodes.Ok;
        }
        catch (UsageException e)
        {
            errors.WriteLine($"error: {e.Message}");
            errors.WriteLine("Nothing was changed. See --help.");
            return ExitCodes.BadInput;
        }
        catch (ServerException e)
        {
            errors.WriteLine($"error: {e.Message}");
            errors.WriteLine("The steps printed before this were done, the others not; the same command again finishes the work.");
            return ExitCodes.ServerFailed;
        }
    }
}
