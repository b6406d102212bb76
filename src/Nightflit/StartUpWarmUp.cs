using System.Security.Cryptography;
using Nightflit.Engine;
using Nightflit.Game;
using Nightflit.Game.Content;

namespace Nightflit;

/// <summary>
/// First-use costs of the start-up that do not need the window, paid on a worker thread while the
/// main thread opens the window (mostly a wait on the display server): the serializer's view of the
/// records read before the first frame and its reading and writing code, the crypto library behind
/// the profile's checksums, address parsing. Each piece is safe on any thread and kept process-wide;
/// what is not ready when the main thread reaches it is finished there as before, so nothing waits
/// for this thread.
/// </summary>
internal static class StartUpWarmUp
{
    public static void Begin() => new Thread(Run) { IsBackground = true, Name = "Start-up warm-up" }.Start();

    private static void Run()
    {
        try
        {
            JsonRecords.Prepare(typeof(GameData));
            // A small sheet read and written: the serializer's own code for both ways, not just the view.
            JsonRecords.ToJson(JsonRecords.FromJson<SpriteSheetFile>("""{"image":"a.png","pixelsPerUnit":1.5,"frames":[{"name":"a","w":1}]}"""));
            SHA256.HashData(ReadOnlySpan<byte>.Empty);
            OnlineSettings.TryParse(OnlineSettings.DefaultServer, out _);
        }
        catch (Exception e)
        {
            // Only a head start: the main thread meets the same fault where it is handled.
            DebugLog.WriteToConsole("warn", $"Start-up warm-up stopped: {e.Message}");
        }
    }
}
