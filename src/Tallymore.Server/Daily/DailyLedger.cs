using Microsoft.Extensions.Options;
using Tallymore.Server.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Server.Daily;

/// <summary>
/// Where an uploaded match meets the daily: a record on a daily attempt's seed must be played with
/// the day's format and team on the day's own seed, and once it replays it goes on its day's board
/// (while that board is open: until the end of the following day) and moves the account's streak and wins.
/// </summary>
public sealed class DailyLedger(DailyDraw draw, DailyClock clock, ILogger<DailyLedger> log)
{
    public const string WrongSetUp = "The daily match is played with the day's format and team.";
    public const string NotTheDaysSeed = "The seed is not the day's.";

    public static bool IsDaily(MatchSeed seed) => seed.Id.StartsWith(DailyDraw.SeedIdPrefix, StringComparison.Ordinal);

    /// <summary>Why a daily record cannot count; null for an ordinary seed or a daily that may.</summary>
    public async Task<string?> RefusalAsync(TallymoreDb db, MatchSeed seed, Contracts.MatchUploadRequest upload, CancellationToken ct)
    {
        if (!IsDaily(seed))
            return null;
        if (!draw.Enabled || await DailyStore.AttemptBySeedAsync(db, seed.Id, ct) is not { } attempt)
            return NotTheDaysSeed;
        var match = draw.For(attempt.Day);
        if (match.Seed != seed.Seed)
            return NotTheDaysSeed;
        if (!string.Equals(upload.Format, match.Format, StringComparison.Ordinal) || !string.Equals(upload.Team, match.Team, StringComparison.Ordinal))
            return WrongSetUp;
        return null;
    }

    /// <summary>Puts an accepted daily on its day's board; runs inside the upload's transaction.</summary>
    public async Task AddAsync(TallymoreDb db, MatchSeed seed, ReplayVerdict verdict, CancellationToken ct)
    {
        if (!IsDaily(seed) || verdict.Match is not { } match || await DailyStore.AttemptBySeedAsync(db, seed.Id, ct) is not { } attempt)
            return;
        var now = clock.NowMs;
        var today = DailyClock.DayOf(now);
        if (today > attempt.Day + 1)
        {
            log.LogInformation("Daily {Day} of {AccountId} arrived after its board closed", attempt.Day, attempt.AccountId);
            return;
        }
        var score = DailyScore.Of(match, match.firstPlayer);
        var figures = new DailyEntryFigures(score.Score, score.Runs, score.Conceded, score.WicketsLost, score.WicketsTaken, (int)verdict.Result);
        if (!await DailyStore.AddEntryAsync(db, attempt.Day, attempt.AccountId, figures, now, ct))
            return;
        var record = await DailyStore.RecordAsync(db, attempt.AccountId, ct);
        var (wins, streak, best) = DailyStreak.Next(record is null ? null : new DailyStreak.State(record.Wins, record.Streak, record.BestStreak, record.LastDay),
            attempt.Day, verdict.Result == Velmora.Game.Data.GameData.MatchStatus.Won);
        await DailyStore.SaveRecordAsync(db, attempt.AccountId, wins, streak, best, Math.Max(attempt.Day, record?.LastDay ?? attempt.Day), ct);
    }
}

/// <summary>Days in a row played: a day after the last one played adds one, a missed day starts again at one.</summary>
public static class DailyStreak
{
    public sealed record State(int Wins, int Streak, int BestStreak, int LastDay);

    public static (int Wins, int Streak, int Best) Next(State? before, int day, bool won)
    {
        var wins = (before?.Wins ?? 0) + (won ? 1 : 0);
        var streak = before switch
        {
            null => 1,
            _ when day == before.LastDay + 1 => before.Streak + 1,
            // An earlier day arriving late (the board was still open) leaves the run as it stands.
            _ when day <= before.LastDay => before.Streak,
            _ => 1,
        };
        return (wins, streak, Math.Max(streak, before?.BestStreak ?? 0));
    }

    /// <summary>The streak as it stands today: it lasts while yesterday or today was played.</summary>
    public static int Current(State? state, int today) =>
        state is not null && state.LastDay >= today - 1 ? state.Streak : 0;
}
