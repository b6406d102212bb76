using System.Runtime.InteropServices;

namespace Nightflit;

/// <summary>
/// SIGTERM (logout, <c>kill</c>) and SIGINT (Ctrl+C) end the game as the window's close button does:
/// the frame loop sees the quit, the quit hooks save the profile, then the process exits. Without
/// this the runtime would end the process at once and skip the save.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;

    private QuitSignals(Action quit)
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
        ];

        void Handle(PosixSignalContext context)
        {
            context.Cancel = true;
            quit();
        }
    }

    /// <summary>From now until disposed, both signals call <paramref name="quit"/> (on a thread of their own).</summary>
    public static QuitSignals Forward(Action quit) => new(quit);

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
