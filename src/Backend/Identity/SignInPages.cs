/*
 * Builds the provider's HTML pages as plain strings, without templates or state. Render picks a
 * form by the page's Kind, and the form's markup goes through Layout, which adds the shared head
 * and frame; Error takes the same way without a form. The authorize request travels with each
 * form, as hidden fields when it is posted and as a query string in the link to the other form, so
 * a player can switch between the two without losing it. Text values pass through E on their way
 * into the markup.
 */
using System.Text;
using System.Text.Encodings.Web;

namespace Nightflit.Backend.Identity;

/// <summary>
/// The provider's web pages: sign in, create an account, and the error page. Every value that
/// comes from a request is HTML-encoded; the look is the game's (night sky, violet panel, gold button).
/// </summary>
public static class SignInPages
{
    /// <summary>
    /// Has to match the route that serves Style: the /idp group plus /style.css. If only one of
    /// them changes, the pages lose their styling.
    /// </summary>
    public const string StylePath = "/idp/style.css";

    /// <summary>Which form a page shows.</summary>
    public enum Form { SignIn, CreateAccount }

    /// <summary>
    /// What one form needs to be drawn. Message, Email and Name are optional, so a first visit can
    /// leave them out and a repeated form can show what went wrong with the earlier input filled
    /// in. There is no member for a password, so the password boxes start empty each time.
    /// </summary>
    public sealed record Page(Form Kind, AuthorizeRequest Request, string AntiforgeryField, string AntiforgeryToken, string? Message = null, string? Email = null, string? Name = null);

    /// <summary>
    /// Any Kind other than SignIn gives the create-account form, so a new Form value needs its own
    /// branch here.
    /// </summary>
    public static string Render(Page page) => page.Kind == Form.SignIn ? SignIn(page) : CreateAccount(page);

    /// <summary>
    /// Needs no Page and offers no form or link, so it also works when there is no usable authorize
    /// request to carry on with.
    /// </summary>
    public static string Error(string message) => Layout("Sign-in problem", $"""
        <h1>Something is not right</h1>
        <p class="message" role="alert">{E(message)}</p>
        <p class="hint">Close this window and try again from the game.</p>
        """);

    /// <summary>
    /// The link's path is followed directly by ToQuery, so the question mark has to come from
    /// there. Encoding turns each &amp; of the query into &amp;amp;, which the browser reads back
    /// as &amp; when it follows the link.
    /// </summary>
    private static string SignIn(Page p) => Layout("Sign in", $"""
        <h1>Sign in</h1>
        <p class="lead">to keep your bat's progress on every computer</p>
        {Message(p.Message)}
        <form method="post" action="/idp/authorize" autocomplete="on">
          {Hidden(p)}
          <label for="email">E-mail</label>
          <input id="email" name="email" type="email" required maxlength="254" autocomplete="username" value="{E(p.Email)}" autofocus>
          <label for="password">Password</label>
          <input id="password" name="password" type="password" required maxlength="200" autocomplete="current-password">
          <button type="submit" class="primary">Sign in</button>
        </form>
        <p class="switch">New here? <a id="create-account" href="/idp/signup{E(p.Request.ToQuery())}">Create an account</a></p>
        """);

    /// <summary>
    /// The name and password limits come from the IdentityEndpoints constants, so the page's hints
    /// follow when those change. The required, minlength and maxlength attributes act only in the
    /// browser; a request sent without the page is not held to them. The repeated password is
    /// posted as confirm and is not compared here.
    /// </summary>
    private static string CreateAccount(Page p) => Layout("Create an account", $"""
        <h1>Create an account</h1>
        <p class="lead">one account for your bat, wherever you play</p>
        {Message(p.Message)}
        <form method="post" action="/idp/signup" autocomplete="on">
          {Hidden(p)}
          <label for="name">Name</label>
          <input id="name" name="name" type="text" required maxlength="{IdentityEndpoints.MaxNameLength}" autocomplete="nickname" value="{E(p.Name)}" autofocus>
          <label for="email">E-mail</label>
          <input id="email" name="email" type="email" required maxlength="254" autocomplete="username" value="{E(p.Email)}">
          <label for="password">Password <span class="hint">(at least {IdentityEndpoints.MinPasswordLength} characters)</span></label>
          <input id="password" name="password" type="password" required minlength="{IdentityEndpoints.MinPasswordLength}" maxlength="200" autocomplete="new-password">
          <label for="confirm">Password again</label>
          <input id="confirm" name="confirm" type="password" required maxlength="200" autocomplete="new-password">
          <button type="submit" class="primary">Create account</button>
        </form>
        <p class="switch">Already have one? <a id="sign-in" href="/idp/authorize{E(p.Request.ToQuery())}">Sign in</a></p>
        """);

    /// <summary>
    /// Null leaves the box out altogether, while an empty string would still draw an empty one.
    /// </summary>
    private static string Message(string? message) =>
        message is null ? "" : $"""<p class="message" role="alert">{E(message)}</p>""";

    /// <summary>
    /// Returns finished markup with names and values already encoded. The forms insert it as it is;
    /// a second pass through E would show the tags as text.
    /// </summary>
    private static string Hidden(Page p)
    {
        var html = new StringBuilder();
        html.Append($"""<input type="hidden" name="{E(p.AntiforgeryField)}" value="{E(p.AntiforgeryToken)}">""");
        // Repeats the authorize request in the form, because the form's action address has no
        // query string and the request would otherwise be lost on posting.
        foreach (var (name, value) in p.Request.Fields())
            html.Append($"""<input type="hidden" name="{E(name)}" value="{E(value)}">""");
        return html.ToString();
    }

    /// <summary>
    /// Encodes the title but inserts body unchanged, so whoever builds the body must encode each
    /// outside value in it first.
    /// </summary>
    private static string Layout(string title, string body) => $"""
        <!DOCTYPE html>
        <html lang="en">
        <head>
          <meta charset="utf-8">
          <meta name="viewport" content="width=device-width, initial-scale=1">
          <title>{E(title)} · Nightflit</title>
          <link rel="stylesheet" href="{StylePath}">
        </head>
        <body>
          <main class="panel">
            <div class="moon" aria-hidden="true"></div>
            <p class="brand">nightflit</p>
            {body}
          </main>
        </body>
        </html>
        """;

    /// <summary>
    /// Null becomes an empty string, so optional values can be passed straight in. Quotes are
    /// encoded as well as angle brackets and ampersands, which keeps a value inside its
    /// double-quoted attribute: a"b comes out as a&amp;quot;b. It does not check what a link points
    /// to, so it is no substitute for validating an address.
    /// </summary>
    private static string E(string? value) => HtmlEncoder.Default.Encode(value ?? "");

    /// <summary>The pages' style sheet: the game's night palette, a violet-rimmed panel and a gold primary button.</summary>
    public const string Style = """
        :root { --sky-deep:#140F2B; --sky:#2A1F4D; --dusk:#4B2C6B; --moon:#F3E9C8; --panel:rgba(27,21,51,.92);
                --rim:#6E4A9E; --rim-light:#A57FD6; --gold:#FFD34D; --text:#EDE6FF; --muted:#B9A9DA; --alert:#FF5A6E; }
        * { box-sizing:border-box; }
        html, body { height:100%; margin:0; }
        body { display:flex; align-items:center; justify-content:center; padding:24px;
               background:linear-gradient(180deg, var(--sky-deep) 0%, var(--sky) 60%, var(--dusk) 100%);
               color:var(--text); font:16px/1.45 Comfortaa, Quicksand, "Trebuchet MS", system-ui, sans-serif; }
        .panel { position:relative; width:100%; max-width:400px; padding:36px 32px 28px; background:var(--panel);
                 border:2px solid var(--rim); border-radius:16px; box-shadow:0 12px 40px rgba(0,0,0,.45); }
        .moon { position:absolute; top:-28px; right:28px; width:56px; height:56px; border-radius:50%;
                background:var(--moon); box-shadow:0 0 24px 8px rgba(243,233,200,.35); }
        .brand { margin:0 0 4px; color:var(--rim-light); letter-spacing:.12em; font-weight:700; }
        h1 { margin:0 0 4px; font-size:28px; font-weight:700; text-transform:lowercase; }
        .lead, .hint, .switch { color:var(--muted); }
        .lead { margin:0 0 20px; }
        .hint { font-size:13px; }
        label { display:block; margin:14px 0 6px; font-size:14px; color:var(--muted); }
        input { width:100%; padding:11px 12px; border-radius:10px; border:2px solid var(--rim); background:#120D26;
                color:var(--text); font:inherit; }
        input:focus { outline:none; border-color:var(--gold); box-shadow:0 0 0 3px rgba(255,211,77,.25); }
        button.primary { width:100%; margin-top:22px; padding:12px; border:0; border-radius:12px; background:var(--gold);
                         color:#1B1533; font:inherit; font-weight:700; font-size:17px; cursor:pointer; }
        button.primary:hover { filter:brightness(1.06); }
        button.primary:focus-visible { outline:3px solid var(--moon); outline-offset:2px; }
        .message { margin:0 0 8px; padding:10px 12px; border-radius:10px; background:rgba(255,90,110,.14);
                   border:1px solid var(--alert); color:#FFD6DC; }
        .switch { margin:20px 0 0; text-align:center; }
        a { color:var(--gold); }
        """;
}
