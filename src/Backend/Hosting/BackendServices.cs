/*
 * Wires the server's parts together in three steps that BackendApp calls in order: Add before the
 * host is built, then Use for middleware, then Map for endpoints. The services are singletons, so
 * requests share one store, one change bus and one rule set. Bearer tokens are checked here too,
 * with a hook that also accepts them from the query string on some paths.
 */
using Microsoft.AspNetCore.Authentication.JwtBearer;
using Nightflit.Backend.Accounts;
using Nightflit.Backend.Admin;
using Nightflit.Backend.Analytics;
using Nightflit.Backend.Config;
using Nightflit.Backend.Messaging;
using Nightflit.Backend.Storage;
using Nightflit.Backend.Database;
using Nightflit.Backend.Database.Rules;
using Nightflit.Backend.Functions;
using Nightflit.Backend.Stores;

namespace Nightflit.Backend.Hosting;

/// <summary>The surfaces the server offers: their services, middleware and endpoints.</summary>
public static class BackendServices
{
    public static void Add(IServiceCollection services, BackendSettings settings)
    {
        services.AddSingleton<ChangeBus>();
        services.AddSingleton(p => StoreFactory.Create(settings, p.GetRequiredService<ChangeBus>(), p.GetRequiredService<ILoggerFactory>()));
        // The file is read when the rule set is first resolved, not here. StoreStartup resolves
        // DatabaseService to bring that forward to the start of the server.
        services.AddSingleton(_ => LoadRules(settings.RulesFile));
        services.AddSingleton<LeaderboardView>();
        services.AddSingleton<ListenerHub>();
        services.AddSingleton<DatabaseService>();
        services.AddSingleton<PinGrants>();
        services.AddSingleton<AccountStore>();
        services.AddSingleton<TokenIssuer>();
        services.AddSingleton<GoogleVerifier>();
        services.AddSingleton<StorageStore>();
        services.AddSingleton<MessageHub>();
        services.AddHostedService<StoreStartup>();
        RateLimits.Add(services, settings.RateLimits);
        // The bearer options need validation parameters while services are still being registered,
        // so this instance is made by hand. It takes the same settings as the singleton above, so
        // both work from the same signing key.
        var issuer = new TokenIssuer(settings);
        services.AddAuthentication(JwtBearerDefaults.AuthenticationScheme).AddJwtBearer(options =>
        {
            // Claims keep the short names they have in the token, such as sub, instead of being
            // mapped to long URI names.
            options.MapInboundClaims = false;
            options.TokenValidationParameters = issuer.ValidationParameters();
            options.Events = new JwtBearerEvents
            {
                OnMessageReceived = TokenFromQuery,
                OnAuthenticationFailed = context =>
                {
                    // Marks that a token was presented and refused, which a request without a
                    // token does not get. The request itself goes on.
                    context.HttpContext.Items[Caller.AuthFailedItem] = true;
                    return Task.CompletedTask;
                },
            };
        });
    }

    public static void Use(WebApplication app)
    {
        // Both act inside RequestPipeline, which was added earlier. The limiter works by endpoint
        // policy, so it relies on the routing that WebApplication places ahead of them.
        app.UseAuthentication();
        app.UseRateLimiter();
    }

    public static void Map(WebApplication app)
    {
        AccountEndpoints.Map(app);
        FunctionEndpoints.Map(app);
        StorageEndpoints.Map(app);
        ConfigEndpoints.Map(app);
        MessagingEndpoints.Map(app);
        AnalyticsEndpoints.Map(app);
        AdminEndpoints.Map(app);
        DatabaseEndpoints.Map(app);
    }

    /// <summary>The database takes the ID token as the auth parameter, the functions as the token parameter, as the game sends them.</summary>
    private static Task TokenFromQuery(MessageReceivedContext context)
    {
        var request = context.Request;
        // Any Authorization header turns the query tokens off; with context.Token left unset, the
        // bearer handler reads the header itself.
        if (request.Headers.Authorization.Count > 0) return Task.CompletedTask;
        // So /scores.json?auth=abc and /functions/x?token=abc both yield abc, while ?token=abc on
        // another path is ignored. The .json test comes first and is case-sensitive.
        if (request.Path.Value?.EndsWith(".json", StringComparison.Ordinal) == true && request.Query["auth"] is { Count: > 0 } auth)
            context.Token = auth.ToString();
        else if (request.Path.StartsWithSegments("/functions") && request.Query["token"] is { Count: > 0 } token)
            context.Token = token.ToString();
        return Task.CompletedTask;
    }

    private static RuleSet LoadRules(string file)
    {
        // Unreadable or malformed rules become a SettingsException, so they are reported like any
        // other unusable setting; other exceptions pass through unchanged.
        try { return RuleSet.Load(file); }
        catch (Exception bad) when (bad is FormatException or IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"The database rules cannot be used: {bad.Message}");
        }
    }
}
