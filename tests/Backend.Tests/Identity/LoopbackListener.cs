/*
 * Stands in for the game's callback server: the constructor picks a port and starts a background
 * loop, which records each requested address and answers with a short text until Dispose closes
 * the listener.
 */
using System.Net;
using System.Net.Sockets;

namespace Nightflit.Backend.Tests.Identity;

/// <summary>The game's side of the redirect: a one-page listener on a free loopback port that remembers each address it was sent to.</summary>
public sealed class LoopbackListener : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly List<Uri> received = new();

    public LoopbackListener()
    {
        // Port 0 lets the system choose a free port, as an HttpListener prefix needs a definite
        // number. The probe must stop before the listener can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        RedirectUri = $"http://127.0.0.1:{port}/callback";
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        _ = ServeAsync();
    }

    public string RedirectUri { get; }

    public IReadOnlyList<Uri> Received
    {
        // A copy taken under the lock, because the loop may add while a test reads.
        get { lock (received) return received.ToList(); }
    }

    public void Dispose() => listener.Close();

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, which is how the loop ends.
                return;
            }
            lock (received) received.Add(context.Request.Url!);
            byte[] body = "You can close this window."u8.ToArray();
            context.Response.ContentType = "text/plain";
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }
}
