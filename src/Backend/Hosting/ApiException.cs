namespace Nightflit.Backend.Hosting;

/// <summary>A refusal that becomes a JSON error answer <c>{"error": Message}</c> with the given status.</summary>
public sealed class ApiException(int status, string message) : Exception(message)
{
    public int Status { get; } = status;

    public static ApiException BadRequest(string message) => new(StatusCodes.Status400BadRequest, message);
    public static ApiException Unauthorized(string message = "Missing or invalid token") => new(StatusCodes.Status401Unauthorized, message);
    public static ApiException Forbidden(string message = "Permission denied") => new(StatusCodes.Status403Forbidden, message);
    public static ApiException NotFound(string message) => new(StatusCodes.Status404NotFound, message);
}
