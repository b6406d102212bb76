/*
 * Replaces whatever answer was being prepared with a status and a one-field JSON object.
 */
using System.Text.Json;

namespace Nightflit.Backend.Hosting;

/// <summary>Writes the one error shape of every surface.</summary>
public static class JsonError
{
    public static async Task WriteAsync(HttpContext context, int status, string message)
    {
        // Once the headers are sent, the status can no longer change, so the answer is left as it
        // is.
        if (context.Response.HasStarted) return;
        context.Response.Clear();
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(JsonSerializer.Serialize(new Dictionary<string, string> { ["error"] = message }));
    }
}
