using System.Globalization;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>A spell item of the shop: its stats on a long press, its upgrade button, and the stage at which it unlocks.</summary>
public sealed class SpellsInfoController : UpgradeInfoController
{
    public Spell Spell;

    /// <summary>Shown while the spell is locked.</summary>
    public Text? UnlockText;

    protected override void Awake()
    {
        if (UnlockText is null) return;
        var tuning = PropertiesManager.Instance;
        if (!EngineObject.IsAlive(tuning))
        {
            Debug.LogWarning($"{Name}: no properties manager; the unlock stage of {Spell} is not shown");
            return;
        }
        UnlockText.Content = string.Format(CultureInfo.InvariantCulture, "Unlocks after\nstage {0}", tuning!.GetSpellUnlockStage(Spell));
    }

    /// <summary>The item's upgrade button.</summary>
    public void UpgradeSpell()
    {
        var shop = ShopManager.Instance;
        if (EngineObject.IsAlive(shop)) shop!.UpgradeSpell(Spell);
        else Debug.LogWarning($"{Name}: no shop to buy {Spell} from");
    }

    protected override void ShowStats(UpgradeStatsManager panel) => panel.SetSpellStats(Spell);
}
