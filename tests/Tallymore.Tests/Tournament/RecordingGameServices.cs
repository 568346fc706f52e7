/*
 * Records submissions in call order, repeats included, and acts as its own achievements and
 * leaderboards service, both reported as available.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Tests.Tournament;

/// <summary>Achievements and leaderboard scores as submitted.</summary>
internal sealed class RecordingGameServices : IGameServices, IAchievementsService, ILeaderboardsService
{
    public List<AchievementNames> Unlocked { get; } = new();

    public List<(LeaderboardNames Board, long Score)> Scores { get; } = new();

    public IAchievementsService? Achievements => this;

    public ILeaderboardsService? Leaderboards => this;

    public bool CheckAchievementsAvailability() => true;

    public bool CheckLeaderboardsAvailability() => true;

    /// <summary>
    /// The incremental flag is not kept, so a test cannot tell the two kinds of submission apart.
    /// </summary>
    public void SubmitAchievement(AchievementNames achievement, bool isIncrementalAchievement) => Unlocked.Add(achievement);

    public void SubmitScore(LeaderboardNames leaderboard, long score) => Scores.Add((leaderboard, score));
}
