/*
 * Takes the next positional word as the action, starts the first handler whose name matches it
 * exactly, and lists the same names in the errors for a missing or unknown action.
 */
namespace Nightflit.Admin;

/// <summary>Picks a command's action by its word ("publish", "list", …).</summary>
public static class Actions
{
    public static Task RunAsync(string command, ArgReader args, AdminContext context, params (string Name, Func<ArgReader, AdminContext, Task> Run)[] actions)
    {
        string names = string.Join(", ", actions.Select(a => a.Name));
        string action = args.Next($"the action ({names})");
        foreach (var (name, run) in actions)
            if (name == action) return run(args, context);
        throw new UsageException($"unknown {command} action '{action}' ({names})");
    }
}
