using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>
/// The outcome of replaying an uploaded tournament: refused with the reason, or accepted with what
/// it adds to the player's career: the title, the prize of the final rank, and the runs, wickets,
/// wins and match coins of the player's matches.
/// </summary>
public sealed record TournamentVerdict(string? Refusal, string? Champion, bool Won, int Rank, long Prize, int Runs, int Wickets, int Wins, long MatchCoins,
    AchievementNames? Title)
{
    public bool Accepted => Refusal is null;

    /// <summary>Every coin the tournament paid the player: the matches' rewards and the prize.</summary>
    public long Coins => MatchCoins + Prize;

    public static TournamentVerdict Refused(string reason) => new(reason, null, false, 0, 0, 0, 0, 0, 0, null);
}
