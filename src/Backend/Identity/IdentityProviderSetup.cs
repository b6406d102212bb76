namespace Nightflit.Backend.Identity;

/// <summary>Hooks for the built-in OpenID Connect provider (a placeholder until the provider lands).</summary>
public static class IdentityProviderSetup
{
    public static IServiceCollection AddBuiltInIdentityProvider(this IServiceCollection services, IConfiguration configuration) => services;

    public static WebApplication MapBuiltInIdentityProvider(this WebApplication app) => app;
}
