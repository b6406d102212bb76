namespace Nightflit.Engine.Raylib.Tests.Support;

/// <summary>One X display for all window tests: $DISPLAY, or an Xvfb started for the run and stopped after it.</summary>
public sealed class DisplayFixture : IDisposable
{
    public DisplayFixture() => Display = VirtualDisplay.Acquire(out Reason);

    public VirtualDisplay? Display { get; }

    public readonly string Reason;

    /// <summary>The environment a windowed probe runs in.</summary>
    public Dictionary<string, string?> Environment()
    {
        if (Display is null) throw new InvalidOperationException(Reason);
        return new Dictionary<string, string?> { ["DISPLAY"] = Display.Name };
    }

    public void Dispose() => Display?.Dispose();
}
