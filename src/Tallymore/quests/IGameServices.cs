namespace Velmora.Game.GameLogic;

/// <summary>The services hub as the achievement and leaderboard rules reach it.</summary>
public interface IGameServices
{
    bool CheckAchievementsAvailability();

    bool CheckLeaderboardsAvailability();

    IAchievementsService? Achievements { get; }

    ILeaderboardsService? Leaderboards { get; }
}
