using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.StageEditor;

/// <summary>One palette button: pressing it puts its object into the selected lane.</summary>
public sealed class LaneItemController : Behaviour
{
    /// <summary>The palette's picture of every object, shared by the lane buttons; the first registration of a kind stays.</summary>
    public static readonly Dictionary<PoolID, Sprite?> ItemSprites = new();

    /// <summary>The palette's short name of every object, shown under the pictures of the lane buttons.</summary>
    public static readonly Dictionary<PoolID, string> ItemNames = new();

    public PoolID ItemID = PoolID.None;
    public string ItemName = "";
    public Button? itemButton;
    public Image? itemImage;

    protected override void Awake()
    {
        ItemSprites.TryAdd(ItemID, itemImage?.Sprite);
        ItemNames.TryAdd(ItemID, ItemName);
        itemButton?.OnClick.AddListener(() => StageEditorManager.Instance?.SetLaneItem(ItemID));
    }

    internal static void ResetForTests()
    {
        ItemSprites.Clear();
        ItemNames.Clear();
    }
}
