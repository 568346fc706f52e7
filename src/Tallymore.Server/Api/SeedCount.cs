namespace Tallymore.Server.Api;

/// <summary>How many seeds a caller asks to hold: the body's count (or the default), within the pool's size.</summary>
internal static class SeedCount
{
    public static async Task<(int Wanted, IResult? Error)> ReadAsync(HttpContext http, int defaultCount, int pool)
    {
        var wanted = defaultCount;
        if (http.Request.HasJsonContentType() && http.Request.ContentLength != 0)
        {
            var (body, error) = await JsonBody.ReadAsync<SeedsRequest>(http);
            if (error is not null)
                return (0, error);
            wanted = body!.Count ?? defaultCount;
        }
        return wanted < 1 || wanted > pool ? (0, ApiError.BadRequest($"Ask for 1 to {pool} seeds.")) : (wanted, null);
    }
}
