using System.Net;

namespace Nightflit.Admin;

/// <summary>The server answered with an error, or could not be reached.</summary>
public sealed class ServerException(string message, HttpStatusCode? status = null) : Exception(message)
{
    public HttpStatusCode? Status { get; } = status;
}
