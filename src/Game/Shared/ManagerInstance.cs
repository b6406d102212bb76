using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The single-instance rule of every manager: at creation a manager takes the static instance if
/// no live instance holds it (one of an unloaded scene counts as absent); otherwise it destroys its
/// own object at once, so the first one wins.
/// </summary>
public static class ManagerInstance
{
    /// <summary>Claims <paramref name="instance"/> for <paramref name="self"/>; false (and the object destroyed) when another live one holds it.</summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Behaviour
    {
        if (EngineObject.IsAlive(instance) && !ReferenceEquals(instance, self))
        {
            EngineObject.Destroy(self.GameObject);
            return false;
        }
        instance = self;
        return true;
    }
}
