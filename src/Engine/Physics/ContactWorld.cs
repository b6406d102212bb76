namespace Nightflit.Engine;

/// <summary>The contact pass of one runtime: finds areas that touch and reports enter and exit.</summary>
internal sealed class ContactWorld
{
    /// <summary>Runs once per fixed step.</summary>
    public void Step() { }
}
