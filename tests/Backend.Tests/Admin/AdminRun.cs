using Nightflit.Admin;

namespace Nightflit.Backend.Tests.Admin;

/// <summary>One run of the admin tool, in process, with what it printed.</summary>
public sealed record AdminRun(int Exit, string Out, string Err)
{
    /// <summary>Runs the tool against <paramref name="server"/> with its admin key taken from the environment.</summary>
    public static async Task<AdminRun> AgainstAsync(string server, string adminKey, params string[] args)
    {
        var env = new Dictionary<string, string> { ["NIGHTFLIT_SERVER"] = server, ["NIGHTFLIT_ADMIN_KEY"] = adminKey };
        return await RunAsync(args, env, handler: null);
    }

    public static async Task<AdminRun> RunAsync(string[] args, IReadOnlyDictionary<string, string> env, HttpMessageHandler? handler, DateTime? now = null)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        int exit = await AdminApp.RunAsync(args, output, errors, k => env.TryGetValue(k, out var v) ? v : null, handler,
            now is null ? null : () => now.Value);
        return new AdminRun(exit, output.ToString(), errors.ToString());
    }
}
