/*
 * Binds the daily's options and registers its services as singletons, so requests share one
 * DailyClock and the file offset it remembers.
 */
namespace Tallymore.Server.Daily;

public static class DailyServices
{
    public static void Add(WebApplicationBuilder builder)
    {
        builder.Services.Configure<DailyOptions>(builder.Configuration.GetSection(ServerOptions.Section));
        builder.Services.AddSingleton<DailyClock>();
        builder.Services.AddSingleton<DailyDraw>();
        builder.Services.AddSingleton<DailyLedger>();
        builder.Services.AddHostedService<DailyHousekeeping>();
    }
}
