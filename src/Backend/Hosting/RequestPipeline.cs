using System.Diagnostics;
using Microsoft.AspNetCore.Http.Features;

namespace Nightflit.Backend.Hosting;

/// <summary>
/// The outer layer of every request: a request id (header and log scope), one log line per request
/// that names the path but never the query (tokens travel there), body size limits, and JSON errors.
/// </summary>
public sealed class RequestPipeline(RequestDelegate next, ILogger<RequestPipeline> logger)
{
    public const long StorageBodyLimit = 64L * 1024 * 1024;
    public const long DefaultBodyLimit = 16L * 1024 * 1024;

    public async Task InvokeAsync(HttpContext context)
    {
        string requestId = AcceptedRequestId(context.Request.Headers["X-Request-Id"]) ?? Guid.NewGuid().ToString("N")[..16];
        context.TraceIdentifier = requestId;
        context.Response.Headers["X-Request-Id"] = requestId;
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            limit.MaxRequestBodySize = context.Request.Path.StartsWithSegments("/storage") ? StorageBodyLimit : DefaultBodyLimit;
        using var scope = logger.BeginScope("Request {RequestId}", requestId);
        var watch = Stopwatch.StartNew();
        try
        {
            await next(context);
        }
        catch (ApiException refused)
        {
            await JsonError.WriteAsync(context, refused.Status, refused.Message);
        }
        catch (BadHttpRequestException bad)
        {
            await JsonError.WriteAsync(context, bad.StatusCode, bad.StatusCode == 413 ? "Request body too large" : "Bad request");
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nothing to answer.
        }
        catch (Exception fault)
        {
            logger.LogError(fault, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path.Value);
            await JsonError.WriteAsync(context, 500, "Internal server error");
        }
        if (!context.Response.HasStarted && context.Response.StatusCode == 404 && context.Response.ContentLength is null)
            await JsonError.WriteAsync(context, 404, "Not found");
        logger.LogInformation("{Method} {Path} answered {Status} in {Elapsed} ms",
            context.Request.Method, context.Request.Path.Value, context.Response.StatusCode, watch.ElapsedMilliseconds);
    }

    /// <summary>A caller's own request id is kept when it is short and plain; anything else is replaced.</summary>
    private static string? AcceptedRequestId(string? given) =>
        given is { Length: > 0 and <= 64 } && given.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.') ? given : null;
}
