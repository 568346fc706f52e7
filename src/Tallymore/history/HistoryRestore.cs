using System.Globalization;
using Tallymore.Contracts;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;

namespace Velmora.Game.History;

/// <summary>
/// Restores the history and career of a signed-in account from the matches the server accepted:
/// each record is replayed with the rules into its match, kept in the history under its seed id
/// and added to the career counters. A match this install already keeps is left as it is, so a
/// restore can run after every sign-in.
/// </summary>
public static class HistoryRestore
{
    /// <returns>how many matches were added</returns>
    public static int Apply(IEnumerable<AcceptedMatchRecord> records, AssetRegistry assets, SaveData? career)
    {
        var added = 0;
        foreach (var record in records)
        {
            var upload = record.Upload;
            if (upload.SeedId is not { } id || !Ids.IsId(id) || MatchHistory.Store.Contains(id))
                continue;
            var verdict = MatchUploadReplay.Replay(upload, record.Seed, assets);
            if (!verdict.Accepted || verdict.Match is not { } match)
            {
                Log.Warning("A match from the server does not replay here and is not restored: " + verdict.Refusal);
                continue;
            }
            match.sessionID = id;
            var ended = DateTimeOffset.TryParse(record.AcceptedAt, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at) ? at : DateTimeOffset.UtcNow;
            if (!MatchHistory.Record(match, GameData.GameModeType.Q, ended))
                continue;
            added++;
            if (career is not null)
                Count(career, verdict);
        }
        if (added > 0 && career is not null)
            SaveManager.Instance.Save(career, GameData.GameSaveDataKey, GameData.GameSaveDataFilePath);
        if (added > 0)
            Log.Info("Restored " + added + " matches from the server");
        return added;
    }

    private static void Count(SaveData career, ReplayVerdict match)
    {
        career.numberOfSessions = Counters.Add(career.numberOfSessions, 1);
        switch (match.Result)
        {
            case GameData.MatchStatus.Won: career.wins = Counters.Add(career.wins, 1); break;
            case GameData.MatchStatus.Lost: career.losses = Counters.Add(career.losses, 1); break;
            default: career.ties = Counters.Add(career.ties, 1); break;
        }
        career.totalRuns = Counters.Add(career.totalRuns, match.Runs);
        career.totalWickets = Counters.Add(career.totalWickets, match.Wickets);
        career.earnedCoins = Counters.Add(career.earnedCoins, match.Coins);
    }
}
