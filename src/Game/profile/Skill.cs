namespace Nightflit.Game;

/// <summary>The four upgradable skills of the bat, in the order of their levels in the profile.</summary>
public enum Skill
{
    Speed = 0,
    StartHealth = 1,
    MaxHealth = 2,
    HealthPickUp = 3,
}
