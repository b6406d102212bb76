/*
 * Hands arguments, streams and environment to AdminApp, returning its exit code.
 */
using Nightflit.Admin;

return await AdminApp.RunAsync(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);
