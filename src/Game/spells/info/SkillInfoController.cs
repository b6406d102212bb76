using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>A skill item of the shop: its stats on a long press and its upgrade button.</summary>
public sealed class SkillInfoController : UpgradeInfoController
{
    public Skill Skill;

    /// <summary>The item's upgrade button.</summary>
    public void UpgradeSkill()
    {
        var shop = ShopManager.Instance;
        if (EngineObject.IsAlive(shop)) shop!.UpgradeSkill(Skill);
        else Debug.LogWarning($"{Name}: no shop to buy {Skill} from");
    }

    protected override void ShowStats(UpgradeStatsManager panel) => panel.SetSkillStats(Skill);
}
