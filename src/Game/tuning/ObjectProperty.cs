namespace Nightflit.Game;

/// <summary>Tuning of one hazard or pickup kind.</summary>
public class ObjectProperty
{
    /// <summary>Score for destroying the object.</summary>
    public int ObjectScore;

    /// <summary>Health a health pickup restores.</summary>
    public float ObjectHealth;

    /// <summary>Damage the object deals to the bat.</summary>
    public float ObjectDamage;

    /// <summary>Experience for destroying it.</summary>
    public float ObjectExperience;

    /// <summary>Flight speed in world units per second, before the screen-shape correction.</summary>
    public float ObjectSpeed;

    /// <summary>Coins it is worth.</summary>
    public int ObjectCoin;

    public ObjectProperty() { }

    public ObjectProperty(ObjectProperty other)
    {
        ObjectScore = other.ObjectScore;
        ObjectHealth = other.ObjectHealth;
        ObjectDamage = other.ObjectDamage;
        ObjectExperience = other.ObjectExperience;
        ObjectSpeed = other.ObjectSpeed;
        ObjectCoin = other.ObjectCoin;
    }

    public ObjectProperty GetCopy() => new(this);
}
