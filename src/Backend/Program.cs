/*
 * Prints help and returns 0, or runs the backend until it stops; a SettingsException returns 2.
 */
using Nightflit.Backend.Hosting;

if (args.Any(a => a is "--help" or "-h" or "-?"))
{
    Console.WriteLine(HelpText.Text);
    return 0;
}
try
{
    await using var app = BackendApp.Create(args);
    await app.RunAsync();
    return 0;
}
catch (SettingsException bad)
{
    Console.Error.WriteLine($"nightflit backend: {bad.Message}");
    return 2;
}
