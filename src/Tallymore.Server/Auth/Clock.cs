namespace Tallymore.Server.Auth;

/// <summary>Unix milliseconds, the one time unit the database stores.</summary>
public static class Clock
{
    public static long NowMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public static string Iso(long unixMs) => DateTimeOffset.FromUnixTimeMilliseconds(unixMs).ToString("O");
}
