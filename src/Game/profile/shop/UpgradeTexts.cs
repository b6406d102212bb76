/*
 * Looks up fixed English text with switch expressions, the argument's enum type choosing between
 * the spell and skill overloads. A value without an arm gives an empty string instead of an
 * exception, so a new member shows blank until it has an arm in both Title and Description.
 */
namespace Nightflit.Game;

/// <summary>The titles and descriptions the stats panel shows for each spell and skill.</summary>
internal static class UpgradeTexts
{
    public static string Title(Spell spell) => spell switch
    {
        Spell.SlowMotion => "Slow Motion",
        Spell.Cyclone => "Cyclone",
        Spell.Shockwave => "Shockwave",
        _ => "",
    };

    public static string Description(Spell spell) => spell switch
    {
        Spell.SlowMotion => "Activate slow motion to slow down time",
        Spell.Cyclone => "Shoot cyclone to destroy incoming obstalces",
        Spell.Shockwave => "Activate shockwaves to destroy all obstacles",
        _ => "",
    };

    /// <summary>
    /// The title is separate from the member's name: HealthPickUp reads "Health Boost".
    /// </summary>
    public static string Title(Skill skill) => skill switch
    {
        Skill.Speed => "Speed",
        Skill.StartHealth => "Start Health",
        Skill.MaxHealth => "Max Health",
        Skill.HealthPickUp => "Health Boost",
        _ => "",
    };

    public static string Description(Skill skill) => skill switch
    {
        Skill.Speed => "Move between lanes faster",
        Skill.StartHealth => "Start the game with more health",
        Skill.MaxHealth => "Increase your life multiple times",
        Skill.HealthPickUp => "Get more health from each pick up",
        _ => "",
    };
}
