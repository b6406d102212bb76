using Nightflit.Engine;

namespace Nightflit.Game.Tests.Ui;

/// <summary>Collects components below an object into a fresh list (tests only).</summary>
internal static class ComponentListExtensions
{
    public static List<T> GetComponentsInChildrenList<T>(this GameObject go) where T : class
    {
        var list = new List<T>();
        go.GetComponentsInChildren(list);
        return list;
    }
}
