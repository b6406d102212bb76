using System.Net;

namespace Nightflit.Backend.Identity;

/// <summary>
/// The desktop client receives its code on a loopback address it listens on for the moment:
/// only http://127.0.0.1:PORT/..., http://[::1]:PORT/... or http://localhost:PORT/... are accepted,
/// with a port of its own (not 80) and without user info or fragment, so a code never leaves the machine.
/// </summary>
public static class LoopbackRedirect
{
    public static bool IsAllowed(string? redirectUri)
    {
        if (string.IsNullOrEmpty(redirectUri) || redirectUri.Length > 2000) return false;
        if (!Uri.TryCreate(redirectUri, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp || uri.UserInfo.Length > 0 || uri.Fragment.Length > 0) return false;
        if (uri.IsDefaultPort) return false;
        return uri.Host == "localhost" || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && (ip.Equals(IPAddress.Loopback) || ip.Equals(IPAddress.IPv6Loopback)));
    }
}
