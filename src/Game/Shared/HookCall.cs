using System.Runtime.CompilerServices;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Calls a hook, one of the delegate seams between parts built separately. An unset hook does
/// nothing (or answers the fallback); one that throws is logged with its name and the caller goes
/// on, so nothing is thrown across components. The name is the hook's expression at the call
/// site (for example "MenuHooks.ChangeScene"), a constant that costs nothing unless it is logged.
/// </summary>
public static class HookCall
{
    public static void Run(Action? hook, [CallerArgumentExpression(nameof(hook))] string name = "")
    {
        try { hook?.Invoke(); }
        catch (Exception e) { Report(name, e); }
    }

    public static void Run<T>(Action<T>? hook, T value, [CallerArgumentExpression(nameof(hook))] string name = "")
    {
        try { hook?.Invoke(value); }
        catch (Exception e) { Report(name, e); }
    }

    public static void Run<T1, T2>(Action<T1, T2>? hook, T1 a, T2 b, [CallerArgumentExpression(nameof(hook))] string name = "")
    {
        try { hook?.Invoke(a, b); }
        catch (Exception e) { Report(name, e); }
    }

    public static void Run<T1, T2, T3, T4>(Action<T1, T2, T3, T4>? hook, T1 a, T2 b, T3 c, T4 d,
        [CallerArgumentExpression(nameof(hook))] string name = "")
    {
        try { hook?.Invoke(a, b, c, d); }
        catch (Exception e) { Report(name, e); }
    }

    /// <summary>The hook's answer; <paramref name="fallback"/> when it is unset or fails.</summary>
    public static T Ask<T>(Func<T>? hook, T fallback, [CallerArgumentExpression(nameof(hook))] string name = "")
    {
        try { return hook is null ? fallback : hook(); }
        catch (Exception e)
        {
            Report(name, e);
            return fallback;
        }
    }

    /// <summary>The hook's answer for <paramref name="value"/>; <paramref name="fallback"/> when it is unset or fails.</summary>
    public static TResult Ask<T, TResult>(Func<T, TResult>? hook, T value, TResult fallback, [CallerArgumentExpression(nameof(hook))] string name = "")
    {
        try { return hook is null ? fallback : hook(value); }
        catch (Exception e)
        {
            Report(name, e);
            return fallback;
        }
    }

    private static void Report(string hook, Exception e) => Debug.LogError($"{hook} failed: {e.Message}");
}
