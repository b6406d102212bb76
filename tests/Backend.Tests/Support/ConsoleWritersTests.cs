using System.Text;

namespace Nightflit.Backend.Tests.Support;

/// <summary>The test process's console survives the browser driver's encoding change (see <see cref="ConsoleWriters"/>).</summary>
public sealed class ConsoleWritersTests
{
    [Fact]
    public void Changing_the_console_encoding_keeps_the_writers_other_threads_write_through()
    {
        var output = Console.Out;
        var errors = Console.Error;
        var before = Console.OutputEncoding;
        Console.OutputEncoding = Encoding.Latin1;
        Console.OutputEncoding = before;
        Assert.Same(output, Console.Out);
        Assert.Same(errors, Console.Error);
    }
}
