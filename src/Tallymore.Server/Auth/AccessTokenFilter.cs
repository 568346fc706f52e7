/*
 * Guards endpoints with an access token: the header value is looked up by its hash, a missing or
 * rejected one ends the request with 401, and the row found is kept in the request's Items for the
 * handler.
 */
using Tallymore.Server.Api;
using Tallymore.Server.Data;

namespace Tallymore.Server.Auth;

/// <summary>Lets a request through only with a valid, unexpired token in the header.</summary>
public sealed class AccessTokenFilter : IEndpointFilter
{
    private const string ItemKey = "tallymore.token";

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var db = http.RequestServices.GetRequiredService<TallymoreDb>();
        var presented = http.Request.Headers[TokenService.Header].ToString();
        var token = await TokenService.FindAsync(db, presented, http.RequestAborted);
        if (token is null)
            return ApiError.Unauthorized();
        http.Items[ItemKey] = token;
        return await next(context);
    }

    /// <summary>
    /// Call only behind this filter; elsewhere the item is absent and the result is null despite
    /// its type.
    /// </summary>
    public static AccessToken Caller(HttpContext http) => (AccessToken)http.Items[ItemKey]!;
}
