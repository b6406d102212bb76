using System.Numerics;

namespace Nightflit.Engine;

/// <summary>One live particle, kept by value in the system's pre-allocated array.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
}
