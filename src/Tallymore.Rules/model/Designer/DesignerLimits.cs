namespace Velmora.Game.Data;

/// <summary>
/// The playable ranges of every designer number. A value outside its range stops loading with the
/// range in the error line, so a typo cannot make a match that never ends or a deck that fills the
/// memory.
/// </summary>
public static class DesignerLimits
{
    /// <summary>Largest designer file read; the shipped ones are a few kilobytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    // ---- countries.json -------------------------------------------------------------------------

    /// <summary>Two sides at least; more than this no menu list or tournament needs.</summary>
    public static readonly IntRange CountryCount = new(2, 64);

    /// <summary>Lowest alpha (0..255) of a designer colour: fainter cards and result texts vanish on the field.</summary>
    public const int MinColourAlpha = 0x80;

    // ---- formats.json ---------------------------------------------------------------------------

    public static readonly IntRange FormatCount = new(1, 32);

    /// <summary>Overs per innings: up to a twenty-over match.</summary>
    public static readonly IntRange Overs = new(1, 20);

    /// <summary>Wickets that end an innings: a side has eleven players.</summary>
    public static readonly IntRange Wickets = new(1, 10);

    /// <summary>
    /// Cards per deck. The longest innings (20 overs) with the largest opening hand needs 125; a
    /// deck beyond this is never drawn to the end.
    /// </summary>
    public const int MaxDeckSize = 250;

    public static readonly IntRange RecipeLineCount = new(1, 32);

    /// <summary>A recipe line's minimum; all the minimums together must fit in the deck too.</summary>
    public static readonly IntRange RecipeMinimum = new(0, MaxDeckSize);

    public static readonly FloatRange RecipeWeight = new(0f, 10000f);

    /// <summary>Seconds per turn.</summary>
    public static readonly FloatRange TurnTime = new(1f, 60f);

    /// <summary>Coins a match result pays (negative takes coins away).</summary>
    public static readonly IntRange MatchReward = new(-1000, 1000);

    // ---- quest_rewards.json ---------------------------------------------------------------------

    public static readonly IntRange TierCount = new(1, 16);

    /// <summary>Coins a quest of a tier pays.</summary>
    public static readonly IntRange QuestReward = new(0, 1000);

    /// <summary>A tier's relative chance of being drawn.</summary>
    public static readonly IntRange TierWeight = new(0, 1000);

    /// <summary>Category trees of a tier, sub-categories of a node, ways of counting of a leaf.</summary>
    public static readonly IntRange TreeEntryCount = new(1, 16);

    /// <summary>Lowest quest target (included); a higher one takes more matches than a day has.</summary>
    public static readonly IntRange QuestTargetMin = new(1, 999);

    /// <summary>Highest quest target (excluded).</summary>
    public static readonly IntRange QuestTargetMax = new(2, 1000);

    // ---- tournaments.json -----------------------------------------------------------------------

    /// <summary>
    /// Times every pair of a league or a group meets: up to a five-match series, the longest that
    /// cricket plays. Each meeting adds a whole round-robin, so a league of the largest pool meeting
    /// five times is still a few hundred rounds, simulated in well under a second; far more made one
    /// tournament take seconds and gigabytes.
    /// </summary>
    public static readonly IntRange ContestantMeetings = new(1, 5);

    // ---- audio_profile.json ---------------------------------------------------------------------

    /// <summary>Volume step of a channel in decibels; the mixer's whole range is -80..0.</summary>
    public static readonly FloatRange VolumeStep = new(-20f, 20f);
}
