namespace Nightflit.Engine;

/// <summary>
/// Runs a hook so that an exception in one component never breaks the frame for the others:
/// it is logged and counted, like an engine's console does.
/// </summary>
internal static class SafeCall
{
    public static void Run<T>(T target, Action<T> hook) where T : Behaviour
    {
        try
        {
            hook(target);
        }
        catch (Exception e)
        {
            Report(target, e);
        }
    }

    public static void Report(Behaviour? source, Exception e)
    {
        var rt = EngineRuntime.CurrentOrNull;
        if (rt is not null) rt.ExceptionCount++;
        var where = source is null ? "" : $" in {source.GetType().Name} on '{SafeName(source)}'";
        Debug.LogError($"Exception{where}: {e}");
    }

    private static string SafeName(Behaviour b) => b.IsAttached ? b.GameObject.Name : "?";
}
