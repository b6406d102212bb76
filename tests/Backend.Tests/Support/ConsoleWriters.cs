using System.Runtime.CompilerServices;
using System.Text;

namespace Nightflit.Backend.Tests.Support;

/// <summary>
/// Sets the test process's console writers once, before any test runs. The browser driver sets the
/// console's output encoding each time it starts; that setter flushes and drops the standard writers
/// while it holds the console's own lock, and a test writing to standard error at that moment holds
/// the writer's lock and then asks for the console's (to set the writer up again): both threads waited
/// for each other for good and the run hung. Writers set here count as redirected, so the encoding
/// setter leaves them alone and nothing asks for the console's lock while holding a writer's.
/// </summary>
internal static class ConsoleWriters
{
    [ModuleInitializer]
    internal static void SetOnce()
    {
        Console.SetOut(Writer(Console.OpenStandardOutput()));
        Console.SetError(Writer(Console.OpenStandardError()));
    }

    private static TextWriter Writer(Stream stream) =>
        TextWriter.Synchronized(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
}
