namespace Nightflit.Admin;

/// <summary>
/// One command of the tool. A command reads and checks all of its input first and only then talks
/// to the server, so a bad file or option never leaves a change half made.
/// </summary>
public interface IAdminCommand
{
    string Name { get; }

    /// <summary>One line for the tool's overview.</summary>
    string Summary { get; }

    /// <summary>The command's own help text.</summary>
    string Help { get; }

    Task RunAsync(ArgReader args, AdminContext context);
}
