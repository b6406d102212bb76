/*
 * Wires the identity provider into an ASP.NET Core app in two steps. AddBuiltInIdentityProvider
 * registers the services and must run before the app is built; MapBuiltInIdentityProvider then
 * adds the routes under /idp. The route handlers get IdentityEndpoints from the container and hand
 * the request on to it, except the style sheet, which is served from a constant in SignInPages.
 */
using Microsoft.AspNetCore.Identity;

namespace Nightflit.Backend.Identity;

/// <summary>
/// The built-in OpenID Connect provider under <c>/idp</c>: accounts with e-mail and password, a
/// sign-in page, and the standard discovery, authorize, token and key endpoints, so the game's
/// Google-style sign-in works on a self-hosted server.
/// </summary>
public static class IdentityProviderSetup
{
    public static IServiceCollection AddBuiltInIdentityProvider(this IServiceCollection services, IConfiguration configuration)
    {
        // Singletons, because IdentityStore remembers that its tables exist and SignInThrottle
        // which segment it last swept; a shorter lifetime would repeat that work.
        services.AddSingleton<BuiltInIssuer>();
        services.AddSingleton<IdentityStore>();
        services.AddSingleton<SigningKeyRing>();
        services.AddSingleton<IdTokenIssuer>();
        services.AddSingleton<SignInThrottle>();
        services.AddSingleton<IPasswordHasher<IdpUser>, PasswordHasher<IdpUser>>();
        services.AddSingleton<IdentityEndpoints>();
        services.AddAntiforgery(o =>
        {
            o.Cookie.Name = "nightflit-idp-af";
            o.Cookie.HttpOnly = true;
            o.Cookie.SameSite = SameSiteMode.Strict;
            o.Cookie.Path = "/idp";
            o.FormFieldName = "__af";
        });
        return services;
    }

    public static WebApplication MapBuiltInIdentityProvider(this WebApplication app)
    {
        var idp = app.MapGroup("/idp");
        // Sets the headers before the handler runs, since they can no longer change once a
        // response has started.
        idp.AddEndpointFilter(async (context, next) =>
        {
            PageHeaders(context.HttpContext.Response);
            return await next(context);
        });
        idp.MapGet("/.well-known/openid-configuration", (IdentityEndpoints e) => e.Discovery());
        idp.MapGet("/jwks", (IdentityEndpoints e) => e.Jwks());
        idp.MapGet("/authorize", (IdentityEndpoints e, HttpContext c) => e.ShowSignIn(c));
        // Switches off the framework's automatic antiforgery check for this endpoint, so checking
        // the form's token is left to the handler.
        idp.MapPost("/authorize", (IdentityEndpoints e, HttpContext c) => e.SignIn(c)).DisableAntiforgery();
        idp.MapGet("/signup", (IdentityEndpoints e, HttpContext c) => e.ShowCreateAccount(c));
        idp.MapPost("/signup", (IdentityEndpoints e, HttpContext c) => e.CreateAccount(c)).DisableAntiforgery();
        idp.MapPost("/token", (IdentityEndpoints e, HttpContext c) => e.Token(c)).DisableAntiforgery();
        idp.MapGet("/style.css", () => Results.Text(SignInPages.Style, "text/css; charset=utf-8"));
        return app;
    }

    /// <summary>The pages may not be framed, send no referrer and load nothing from elsewhere.</summary>
    private static void PageHeaders(HttpResponse response)
    {
        response.Headers.XFrameOptions = "DENY";
        response.Headers.XContentTypeOptions = "nosniff";
        response.Headers["Referrer-Policy"] = "no-referrer";
        // Blocks scripts and inline styles, so styling has to come from the style sheet route on
        // this same origin.
        response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'self'; img-src 'self' data:; frame-ancestors 'none'; base-uri 'none'";
    }
}
