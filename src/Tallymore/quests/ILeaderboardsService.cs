using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>The game service's leaderboards as the leaderboard rules use them.</summary>
public interface ILeaderboardsService
{
    void SubmitScore(LeaderboardNames leaderboard, long score);
}
