using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;

namespace Velmora.Game.History;

/// <summary>
/// Fills a history with simulated matches, a few hours apart, ending now: for measuring the
/// screens with a full history and for screenshots. Never touches the career record.
/// </summary>
public static class HistorySampler
{
    public static int Fill(MatchHistoryStore store, AssetRegistry registry, int count, int seed, DateTimeOffset end)
    {
        GameRandom.Seed(seed);
        var pick = new Random(seed);
        var formats = registry.OfferedFormats;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var format = formats[pick.Next(formats.Count)];
            var countries = format.CountrySet is { Count: > 1 } set ? set : registry.Countries;
            // The player mostly sticks to a few favourite sides, as players do.
            var mine = countries[pick.Next(Math.Min(4, countries.Count))];
            var model = SimulationLogic.Simulate(format, mine, null);
            var mode = pick.Next(5) == 0 ? GameData.GameModeType.T : GameData.GameModeType.Q;
            var when = end - TimeSpan.FromHours(5.5 * (count - 1 - i)) - TimeSpan.FromMinutes(pick.Next(60));
            if (MatchRecordBuilder.Build(model, mode, when) is { } record && store.Record(record))
                kept++;
        }
        return kept;
    }
}
