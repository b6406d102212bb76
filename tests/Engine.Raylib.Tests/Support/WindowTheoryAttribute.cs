namespace Nightflit.Engine.Raylib.Tests.Support;

/// <summary>A table of cases that needs an X display; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowFactAttribute.NoDisplay) Skip = WindowFactAttribute.NoDisplayReason;
    }
}
