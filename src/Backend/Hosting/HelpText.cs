/*
 * Holds the command-line help as one constant. The defaults in it are typed by hand and also stand
 * in BackendSettings.Read and RateLimitSettings, so a change to a port, lifetime or limit there
 * must be repeated here.
 */
namespace Nightflit.Backend.Hosting;

/// <summary>What <c>--help</c> prints.</summary>
public static class HelpText
{
    /// <summary>
    /// In a raw string the closing quotes set the left margin: their indentation is removed from
    /// each line, so the text prints from the first column and deeper indents remain. It is not
    /// interpolated, so &lt;Setting&gt; and DIR print as they stand. By the rule in the text,
    /// Store:Engine is set by --Store:Engine=postgres or NIGHTFLIT_Store__Engine=postgres.
    /// </summary>
    public const string Text = """
        Nightflit backend: accounts, realtime database, storage, configuration, messaging and functions.

        Usage: dotnet run --project src/Backend -- [--Setting=value ...]

        Settings come from appsettings.json, environment variables NIGHTFLIT_<Setting> (use __ for :)
        and the command line (--Setting=value), the command line winning.

          --Urls=URL                    listen address (default http://127.0.0.1:5080)
          --DataFolder=DIR              data folder (default ./nightflit-data)
          --Store:Engine=sqlite|postgres  storage engine (default sqlite)
          --Store:ConnectionString=CS   connection string (sqlite default: Data Source=DIR/nightflit.db)
          --Auth:SigningKey=KEY         ID token signing key (default: generated into DIR/signing.key)
          --Auth:IdTokenSeconds=N       ID token lifetime (default 3600)
          --Auth:RefreshReuseSeconds=N  a used refresh token still works this long, for lost answers (default 60)
          --Admin:Key=KEY               admin key (default: generated into DIR/admin.key)
          --PublicBaseUrl=URL           the address players reach this server at (default: the first of Urls)
          --Identity:Issuer=URL         OpenID Connect issuer trusted for Google sign-in (default PublicBaseUrl/idp)
          --Identity:ClientId=ID        its client id, the expected audience (default nightflit-desktop)
          --Rules:File=PATH             database rules (default: the shipped database.rules.json)
          --RateLimits:SignUpPerMinute=N, --RateLimits:SignInPerMinute=N, --RateLimits:ScoreRequestsPerMinute=N
                                        requests per client address and minute (defaults 30, 60, 120)
          --help                        this text
        """;
}
