using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>
/// How a daily match is scored, the same for everyone: the player's runs minus the runs conceded;
/// on an equal score fewer wickets lost ranks higher, then the earlier finish.
/// </summary>
public readonly record struct DailyScore(int Score, int Runs, int Conceded, int WicketsLost, int WicketsTaken)
{
    public const string Rule = "SCORE = YOUR RUNS - RUNS CONCEDED · TIES: FEWER WICKETS LOST, THEN EARLIER FINISH";

    public static DailyScore Of(int runs, int conceded, int wicketsLost, int wicketsTaken) =>
        new(runs - conceded, runs, conceded, wicketsLost, wicketsTaken);

    /// <summary>The figures of a played (or resigned) match for its player: only the innings that were played count.</summary>
    public static DailyScore Of(SessionData match, PlayerData? player)
    {
        int runs = 0, conceded = 0, lost = 0, taken = 0;
        foreach (var innings in new[] { match.firstInnings, match.secondInnings })
        {
            if (innings is null)
                continue;
            if (innings.GetPlayerStatus(player) == GameData.PlayerType.Batsman)
            {
                runs += innings.runsScored;
                lost += innings.wicketsTaken;
            }
            else
            {
                conceded += innings.runsScored;
                taken += innings.wicketsTaken;
            }
        }
        return Of(runs, conceded, lost, taken);
    }

    /// <summary>Board order: negative when <paramref name="a"/> ranks above <paramref name="b"/>.</summary>
    public static int Compare(DailyScore a, long aFinishedAt, DailyScore b, long bFinishedAt)
    {
        if (a.Score != b.Score)
            return b.Score.CompareTo(a.Score);
        if (a.WicketsLost != b.WicketsLost)
            return a.WicketsLost.CompareTo(b.WicketsLost);
        return aFinishedAt.CompareTo(bFinishedAt);
    }
}
