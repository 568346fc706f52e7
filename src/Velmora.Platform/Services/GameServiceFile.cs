/*
 * Root of the saved data: an optional player plus achievement records and score lists, whose
 * dictionaries start empty with ordinal keys, so a new instance needs no null checks on them.
 */
namespace Velmora.Platform.Services;

/// <summary>What the local game service keeps on disk.</summary>
internal sealed class GameServiceFile
{
    public int Version { get; set; } = 1;

    public GameServicePlayerRecord? Player { get; set; }

    public Dictionary<string, GameServiceAchievementRecord> Achievements { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, List<GameServiceScoreRecord>> Leaderboards { get; set; } = new(StringComparer.Ordinal);
}
