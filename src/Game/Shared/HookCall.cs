using System.Runtime.CompilerServices;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Calls one of the menu's loader hooks. An unset hook does nothing; one that throws is logged
/// with its name and the caller goes on, so nothing is thrown across components. The name is the
/// hook's expression at the call site (for example "MenuHooks.ChangeScene"), a constant that
/// costs nothing unless it is logged.
/// </summary>
public static class HookCall
{
    public static void Run<T>(Action<T>? hook, T value, [CallerArgumentExpression(nameof(hook))] string name = "")
    {
        try { hook?.Invoke(value); }
        catch (Exception e) { Debug.LogError($"{name} failed: {e.Message}"); }
    }
}
