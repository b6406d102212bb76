namespace Nightflit.Admin;

/// <summary>The command line or an input file is not usable; nothing was sent to the server.</summary>
public sealed class UsageException(string message) : Exception(message);
