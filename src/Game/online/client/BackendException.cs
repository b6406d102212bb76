namespace Nightflit.Game;

/// <summary>
/// A call the server refused or that could not reach it. The message is the server's own error
/// text (for example "Object does not exist at location."), or the network's reason; the status is
/// 0 when no answer came.
/// </summary>
public sealed class BackendException(int status, string message, Exception? inner = null) : Exception(message, inner)
{
    public int Status { get; } = status;

    public bool NoAnswer => Status == 0;
}
