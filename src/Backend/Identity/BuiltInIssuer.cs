using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Nightflit.Backend.Hosting;

namespace Nightflit.Backend.Identity;

/// <summary>
/// The issuer name of the built-in provider: the configured one, or, when that names port 0 (a
/// server told to pick a free port), the same address with the port the server really listens on.
/// Discovery, the ID tokens and the verification of those tokens all use this one value.
/// </summary>
public sealed class BuiltInIssuer(BackendSettings settings, IServer server)
{
    private string? resolved;

    public string ClientId => settings.IdentityClientId;

    /// <summary>Settled once known; asked before the server listens, a port-0 issuer stays unsettled.</summary>
    public string Issuer => resolved ?? Resolve();

    private string Resolve()
    {
        string configured = settings.IdentityIssuer.TrimEnd('/');
        if (!Uri.TryCreate(configured, UriKind.Absolute, out var uri) || uri.Port != 0) return resolved = configured;
        var listening = server.Features.Get<IServerAddressesFeature>()?.Addresses
            .Select(a => Uri.TryCreate(a, UriKind.Absolute, out var u) ? u : null)
            .FirstOrDefault(u => u is not null && u.Port != 0 && u.Scheme == uri.Scheme);
        if (listening is null) return configured;
        return resolved = new UriBuilder(uri) { Port = listening.Port }.Uri.ToString().TrimEnd('/');
    }
}
