/*
 * Builds the JSON error answers: each named helper pairs a status with a fixed code for programs
 * and goes through Result, which serialises the record.
 */
namespace Tallymore.Server.Api;

/// <summary>The one error shape: the game's client shows <c>message</c>.</summary>
public sealed record ApiError(string Message, string Error)
{
    public static IResult Result(int status, string message, string error) =>
        Results.Json(new ApiError(message, error), statusCode: status);

    public static IResult BadRequest(string message) => Result(StatusCodes.Status400BadRequest, message, "bad_request");

    public static IResult Unauthorized(string message = "Sign in again.") => Result(StatusCodes.Status401Unauthorized, message, "unauthorized");

    public static IResult NotFound(string message) => Result(StatusCodes.Status404NotFound, message, "not_found");

    public static IResult Conflict(string message) => Result(StatusCodes.Status409Conflict, message, "conflict");

    /// <summary>
    /// For a score that was read correctly but that the plausibility check refused, as opposed to a
    /// malformed request.
    /// </summary>
    public static IResult Unprocessable(string message) => Result(StatusCodes.Status422UnprocessableEntity, message, "implausible");
}
