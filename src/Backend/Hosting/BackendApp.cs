/*
 * Builds the server in a fixed order: configuration sources, the settings read from them, services
 * registered with those settings, then the request pipeline and the endpoints. Create returns an
 * app that is built but not yet running. A setting that BackendSettings.Read refuses ends Create
 * before the host is built.
 */
using Nightflit.Backend.Identity;

namespace Nightflit.Backend.Hosting;

/// <summary>Builds the whole server: settings, services, the request pipeline and every surface's endpoints.</summary>
public static class BackendApp
{
    public static WebApplication Create(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // Added after the builder's default sources, so these override appsettings.
        // NIGHTFLIT_Store__Engine is read as Store:Engine.
        builder.Configuration.AddEnvironmentVariables("NIGHTFLIT_");
        // The builder already took the arguments, but a later source wins, so without this second
        // pass the environment would override the command line.
        builder.Configuration.AddCommandLine(args);
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(o => { o.IncludeScopes = true; o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ"; o.UseUtcTimestamp = true; });
        // The framework's own request lines carry the query string, where tokens may travel; ours name the path only.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Routing", LogLevel.Warning);

        var settings = BackendSettings.Read(builder.Configuration);
        builder.WebHost.UseUrls(settings.Urls);
        // The server-wide ceiling must be the larger of the two limits; RequestPipeline then sets
        // the limit per request, 16 MiB outside /storage.
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = RequestPipeline.StorageBodyLimit);
        builder.Services.AddSingleton(settings);
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(5));
        BackendServices.Add(builder.Services, settings);
        builder.Services.AddBuiltInIdentityProvider(builder.Configuration);

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Nightflit.Backend");
        foreach (string note in settings.StartupNotes) log.LogInformation("{Note}", note);
        log.LogInformation("Store engine {Engine}, data folder {DataFolder}", settings.StoreEngine, settings.DataFolder);

        // Added first so that it wraps authentication, rate limiting and the endpoints; an
        // ApiException thrown in there becomes a JSON answer.
        app.UseMiddleware<RequestPipeline>();
        BackendServices.Use(app);
        app.MapGet("/health", () => Results.Json(new { status = "ok", time = DateTime.UtcNow.ToString("O") }));
        BackendServices.Map(app);
        app.MapBuiltInIdentityProvider();
        return app;
    }
}
