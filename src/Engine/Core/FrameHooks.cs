using System.Collections.Concurrent;
using System.Reflection;

namespace Nightflit.Engine;

/// <summary>
/// Which per-frame hooks a behaviour type overrides, found once per type. The frame loop only walks
/// the behaviours that have something to do in each phase, so that thousands of pooled renderers,
/// areas and UI graphics cost nothing per frame.
/// </summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    FixedUpdate = 8,
}

internal static class FrameHooksOf
{
    private static readonly ConcurrentDictionary<Type, FrameHooks> Known = new();

    public static FrameHooks Get(Type type) => Known.GetOrAdd(type, Find);

    private static FrameHooks Find(Type type)
    {
        var hooks = FrameHooks.None;
        if (Overrides(type, nameof(Behaviour.Start))) hooks |= FrameHooks.Start;
        if (Overrides(type, nameof(Behaviour.Update))) hooks |= FrameHooks.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) hooks |= FrameHooks.LateUpdate;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) hooks |= FrameHooks.FixedUpdate;
        return hooks;
    }

    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
