using System.Collections;

namespace Nightflit.Game;

/// <summary>
/// What the shop asks of the online services that are not part of this build yet. The defaults are
/// the offline answers; the online layer replaces them when it arrives (the boot scene wires them).
/// </summary>
public static class ShopOnlineSeams
{
    private static readonly Func<IEnumerator?> Offline = static () => null;

    /// <summary>
    /// The skins list routine the shop starts at creation (fills the skins page). Offline it does
    /// nothing, so the default gives no routine and the page keeps its status text.
    /// </summary>
    public static Func<IEnumerator?> GetSkins = Offline;

    internal static void ResetForTests() => GetSkins = Offline;
}
