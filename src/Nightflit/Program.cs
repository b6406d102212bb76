using Nightflit;
using Nightflit.Engine;

var options = CommandLine.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.ChallengeFile is { } challengePath && !ChallengeLaunch.Prepare(challengePath))
    return 2;

// A headless run without a data folder plays in a temporary one of its own (locked by its host);
// every other run claims the player's folder for as long as it runs.
bool temporary = options.Headless && options.DataDir is null;
DataFolderLock? folderLock = null;
if (temporary) HeadlessPlatform.RemoveAbandonedTemporaryFolders();
else
{
    folderLock = DataFolderCheck.Claim(options.DataDir, out var folder, out var folderError);
    if (folderLock is null)
    {
        Console.Error.WriteLine(folderError);
        // A player who started the game from a launcher sees no terminal: the window says it too.
        if (!options.Headless) Nightflit.Engine.Raylib.MessageWindow.Show(folderError!);
        return 2;
    }
    options = options with { DataDir = folder };
}
using (folderLock)
{
    return options.Headless
        ? HeadlessRunner.Run(options, () => Boot.Start(options))
        : WindowRunner.Run(options);
}
