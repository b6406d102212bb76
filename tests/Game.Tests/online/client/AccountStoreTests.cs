/*
 * Checks the account file through TokenStore, which writes and reads it, and AuthSession, which
 * takes its signed-in state from the store. Each test works in its own temporary folder, deleted
 * by Dispose if it was created.
 */
namespace Nightflit.Game.Tests;

/// <summary>The account kept in the data folder, so a returning player is signed in again.</summary>
public sealed class AccountStoreTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run side by side out of each other's folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nightflit-account-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(folder, ".Data", "Account.json");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_kept_account_comes_back_whole_and_only_its_owner_may_read_the_file()
    {
        var store = new TokenStore(FilePath);
        var expires = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        var tokens = new AccountTokens("uid-1", "id.token", "refresh-1", expires, ["anonymous", "google.com"], "a@b.c", "Nyx");

        Assert.True(store.Save(tokens));
        // A second store has nothing in memory, so the values must come from the file.
        var back = new TokenStore(FilePath).Load();

        Assert.NotNull(back);
        Assert.Equal((tokens.LocalId, tokens.IdToken, tokens.RefreshToken, tokens.ExpiresAtUtc, tokens.Email, tokens.DisplayName),
            (back!.LocalId, back.IdToken, back.RefreshToken, back.ExpiresAtUtc, back.Email, back.DisplayName));
        // Providers are checked apart from the tuple, which would not compare a collection by its
        // elements.
        Assert.True(back.HasProvider(AccountTokens.GoogleProvider));
        // Unix file modes are not supported on Windows, where reading one throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        // The save must leave nothing beside the account file, such as a temporary copy.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!));
    }

    /// <summary>
    /// The rows are text that is no JSON, an object with only its id, and JSON of the wrong shape.
    /// All must give a signed-out session without an exception.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"localId\":\"u\"}")]
    [InlineData("[1,2]")]
    public void A_damaged_account_file_counts_as_signed_out(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);

        var session = new AuthSession(new TokenStore(FilePath));

        Assert.False(session.SignedIn);
        Assert.Equal("", session.UserId);
    }

    [Fact]
    public async Task Without_an_account_a_token_is_refused_and_the_optional_one_is_none()
    {
        var session = new AuthSession(new TokenStore(FilePath));

        var refused = await Assert.ThrowsAsync<BackendException>(() => session.GetIdToken(false));
        // The refusal carries 401 although no server was asked, so callers can treat it like a
        // server's answer.
        Assert.Equal(401, refused.Status);
        Assert.Null(await session.TryGetIdToken());
    }
}
