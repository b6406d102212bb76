namespace Nightflit.Admin;

/// <summary>What the tool's exit status means, for scripts that call it.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The server refused a request or could not be reached.</summary>
    public const int ServerFailed = 1;

    /// <summary>Bad command line or bad input file: nothing was changed.</summary>
    public const int BadInput = 2;
}
