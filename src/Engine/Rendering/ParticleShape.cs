namespace Nightflit.Engine;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the object's position, in any direction.</summary>
    Point,

    /// <summary>From anywhere inside a circle of the shape radius, flying away from its centre.</summary>
    Circle,

    /// <summary>From inside the shape radius, flying within the cone angle either side of the object's up axis.</summary>
    Cone,
}
