/*
 * Works out who sent a request and guards what they may do. From tries the admin key, then a
 * failed token, then the signed-in user, and falls back to Nobody; endpoints then call RequireUid
 * or RequireAdmin on the result.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Nightflit.Backend.Hosting;

namespace Nightflit.Backend.Accounts;

/// <summary>Who is asking: a signed-in player (from a verified ID token), the admin (by key), or nobody.</summary>
public sealed record Caller(string? Uid, string[] Providers, bool IsAdmin, DateTimeOffset? TokenExpires)
{
    public const string AuthFailedItem = "nightflit.auth-failed";
    public static readonly Caller Nobody = new(null, [], false, null);

    public bool IsSignedIn => Uid is not null;

    /// <summary>The caller of a request; a token that was sent but does not verify answers 401.</summary>
    public static Caller From(HttpContext context)
    {
        var settings = context.RequestServices.GetRequiredService<BackendSettings>();
        // A key that is sent decides the outcome: a wrong one gives 401 even beside a valid player
        // token.
        if (context.Request.Headers["X-Admin-Key"].ToString() is { Length: > 0 } key)
        {
            if (!FixedTimeEquals(key, settings.AdminKey)) throw ApiException.Unauthorized("Invalid admin key");
            return new Caller(null, [], true, null);
        }
        // Must precede the check below, which would otherwise turn a failed token into Nobody.
        if (context.Items.ContainsKey(AuthFailedItem)) throw ApiException.Unauthorized();
        var user = context.User;
        if (user.Identity?.IsAuthenticated != true || user.FindFirst("sub")?.Value is not { Length: > 0 } uid) return Nobody;
        string[] providers = user.FindAll("providers").Select(c => c.Value).ToArray();
        DateTimeOffset? expires = long.TryParse(user.FindFirst("exp")?.Value, out long exp) ? DateTimeOffset.FromUnixTimeSeconds(exp) : null;
        return new Caller(uid, providers, false, expires);
    }

    /// <summary>
    /// The admin has no uid, so this refuses the admin key too.
    /// </summary>
    public string RequireUid() => Uid ?? throw ApiException.Unauthorized();

    public void RequireAdmin()
    {
        if (!IsAdmin) throw ApiException.Forbidden("This needs the admin key");
    }

    /// <summary>The <c>auth</c> variable of the database rules: null for nobody.</summary>
    public JsonObject? RuleAuth() => Uid is null ? null : new JsonObject
    {
        ["uid"] = Uid,
        ["provider"] = Providers.FirstOrDefault(),
        ["token"] = new JsonObject { ["sub"] = Uid, ["providers"] = new JsonArray(Providers.Select(p => (JsonNode?)p).ToArray()) },
    };

    /// <summary>
    /// Hashing first gives both sides 32 bytes. FixedTimeEquals returns at once on unequal lengths,
    /// so comparing the raw texts would reveal the key's length.
    /// </summary>
    private static bool FixedTimeEquals(string given, string expected) =>
        CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), SHA256.HashData(Encoding.UTF8.GetBytes(expected)));
}
