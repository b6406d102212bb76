namespace Nightflit.Engine;

/// <summary>A trigger area. Contacts between areas are reported to the behaviours of both objects.</summary>
public abstract class Collider2D : Behaviour
{
}
