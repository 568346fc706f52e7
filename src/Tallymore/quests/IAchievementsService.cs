using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>The game service's achievements as the achievement rules use them.</summary>
public interface IAchievementsService
{
    void SubmitAchievement(AchievementNames achievement, bool isIncrementalAchievement);
}
