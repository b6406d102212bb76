using Microsoft.AspNetCore.WebUtilities;

namespace Nightflit.Backend.Identity;

/// <summary>
/// The parameters of an authorization request, carried from the query into the sign-in and
/// create-account forms (as hidden fields) and back. <see cref="Check"/> tells what is wrong.
/// </summary>
public sealed record AuthorizeRequest(
    string? ResponseType, string? ClientId, string? RedirectUri, string? State, string? CodeChallenge,
    string? CodeChallengeMethod, string? Scope, string? Nonce)
{
    public static readonly string[] FieldNames =
        { "response_type", "client_id", "redirect_uri", "state", "code_challenge", "code_challenge_method", "scope", "nonce" };

    public static AuthorizeRequest From(Func<string, string?> get) => new(
        get("response_type"), get("client_id"), get("redirect_uri"), get("state"), get("code_challenge"),
        get("code_challenge_method"), get("scope"), get("nonce"));

    public IEnumerable<KeyValuePair<string, string?>> Fields()
    {
        string?[] values = { ResponseType, ClientId, RedirectUri, State, CodeChallenge, CodeChallengeMethod, Scope, Nonce };
        for (int i = 0; i < FieldNames.Length; i++)
            if (values[i] is not null) yield return new(FieldNames[i], values[i]);
    }

    /// <summary>The query string that rebuilds this request (for the link between the two pages).</summary>
    public string ToQuery() => QueryString.Create(Fields()).ToUriComponent();

    /// <summary>
    /// Null when the request is good. Otherwise the fault, and whether it may be sent back to the
    /// client: a bad client id or redirect address is only shown on the page, never redirected to.
    /// </summary>
    public (string Error, string Description, bool Redirectable)? Check(string clientId)
    {
        if (ClientId != clientId) return ("unauthorized_client", "This application is not known to the sign-in service.", false);
        if (!LoopbackRedirect.IsAllowed(RedirectUri)) return ("invalid_request", "The address to return to is not allowed: it must be a loopback address with a port.", false);
        if (ResponseType != "code") return ("unsupported_response_type", "Only response_type=code is supported.", true);
        if (CodeChallengeMethod != "S256" || !Pkce.IsWellFormed(CodeChallenge)) return ("invalid_request", "A code_challenge with code_challenge_method=S256 is required.", true);
        if (Scope is null || !Scope.Split(' ').Contains("openid")) return ("invalid_scope", "The scope must include openid.", true);
        if (State is { Length: > 1000 } || Nonce is { Length: > 1000 }) return ("invalid_request", "state or nonce is too long.", true);
        return null;
    }

    /// <summary>The client's redirect address with the given parameters added (and the state, when there is one).</summary>
    public string RedirectWith(params (string Key, string Value)[] parameters)
    {
        var all = parameters.ToDictionary(p => p.Key, p => (string?)p.Value);
        if (State is not null) all["state"] = State;
        return QueryHelpers.AddQueryString(RedirectUri!, all);
    }
}
