using System.Globalization;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Velmora.Game.UI;

/// <summary>
/// How far the career record has come toward a locked achievement: the figure it counts (capped at
/// the target) against the figure its tier starts at. Tournament titles have no figure to show.
/// </summary>
public readonly record struct AchievementProgress(long Current, long Target, string Unit)
{
    public float Fraction => Target <= 0 ? 1f : Math.Clamp((float)Current / Target, 0f, 1f);

    /// <summary>"84 / 100 RUNS".</summary>
    public string Text => Current.ToString("N0", CultureInfo.InvariantCulture) + " / " + Target.ToString("N0", CultureInfo.InvariantCulture) + " " + Unit;

    /// <summary>The progress of the achievement with this id, or none (a tournament title, an unknown id, no career).</summary>
    public static AchievementProgress? For(string achievementId, SaveData? career)
    {
        if (career is null || !Enum.TryParse<AchievementNames>(achievementId, out var name))
            return null;
        return Find(AchievementLogic.RunTierStarts, name, career.totalRuns, "RUNS")
            ?? Find(AchievementLogic.WicketTierStarts, name, career.totalWickets, "WICKETS")
            ?? Find(AchievementLogic.WinTierStarts, name, career.wins, "WINS")
            ?? Find(AchievementLogic.MoneyTierStarts, name, career.earnedCoins, "COINS EARNED");
    }

    private static AchievementProgress? Find(IReadOnlyList<(long From, AchievementNames Name)> tiers, AchievementNames name, long figure, string unit)
    {
        foreach (var (from, tier) in tiers)
            if (tier == name)
                return new AchievementProgress(Math.Clamp(figure, 0, from), from, unit);
        return null;
    }
}
