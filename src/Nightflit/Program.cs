using Nightflit;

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
return options.Headless
    ? HeadlessRunner.Run(options, () => Boot.Start(options))
    : WindowRunner.Run(options);
