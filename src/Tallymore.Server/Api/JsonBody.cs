using System.Text.Json;

namespace Tallymore.Server.Api;

/// <summary>
/// Reads a JSON body with our own error answers: a body past the size limit is 413, anything that
/// is not the expected JSON object is 400, both in the error shape the client reads.
/// </summary>
public static class JsonBody
{
    public static async Task<(T? Value, IResult? Error)> ReadAsync<T>(HttpContext http)
        where T : class
    {
        if (!http.Request.HasJsonContentType())
            return (null, ApiError.Result(StatusCodes.Status415UnsupportedMediaType, "Send JSON.", "unsupported_media_type"));
        try
        {
            var value = await http.Request.ReadFromJsonAsync<T>(http.RequestAborted);
            return value is null ? (null, ApiError.BadRequest("The request body is empty.")) : (value, null);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, ApiError.Result(StatusCodes.Status413PayloadTooLarge, "The request body is too large.", "too_large"));
        }
        catch (JsonException)
        {
            return (null, ApiError.BadRequest("The request body is not valid JSON."));
        }
    }
}
