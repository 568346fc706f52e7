using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>
/// The rule draws of a tournament played from a seed: the team draw, each fixture's match and
/// each round's tie-breaks draw from generators of their own, seeded from the tournament's seed
/// and where they sit (round, fixture). So a draw never depends on how many came before it, a
/// stored tournament goes on as it would have, and the server can play the whole tournament again.
/// A tournament without a seed (saved before tournaments had one) draws as it always did.
/// </summary>
public static class TournamentSeeds
{
    /// <summary>The "round" of the team draw, made before any round exists.</summary>
    public const int TeamDraw = -1;

    /// <summary>The "fixture" of a round's tie-breaks, drawn when the round's results go into the tables.</summary>
    public const int TieBreaks = -1;

    /// <summary>The seed of the draws at (round, fixture); a pure function of its three numbers, on every machine.</summary>
    public static int Derive(int tournamentSeed, int round, int fixture)
    {
        var z = Mix((uint)tournamentSeed);
        z = Mix(z ^ (uint)round);
        z = Mix(z ^ (uint)fixture);
        return (int)(z & int.MaxValue);
    }

    /// <summary>The match seed of the player's fixture in the current round, or null without a tournament seed or fixture.</summary>
    public static int? PlayerFixtureSeed(TournamentData? model)
    {
        if (model?.tournamentSeed is not { } seed)
            return null;
        var round = model.currentActiveRoundIndex;
        var matches = model.GetRound(round)?.matches;
        var index = matches?.FindIndex(m => m is not null && m.IsPlayerMatch()) ?? -1;
        return index < 0 ? null : Derive(seed, round, index);
    }

    /// <summary>
    /// Draws from the generator of (round, fixture) until disposed; without a tournament seed the
    /// draws stay where they were.
    /// </summary>
    public static RuleRandom.Scope Use(TournamentData? model, int round, int fixture) =>
        model?.tournamentSeed is { } seed
            ? RuleRandom.Use(new MatchRandom(Derive(seed, round, fixture)))
            : RuleRandom.Use(RuleRandom.Current);

    // SplitMix64's finaliser: every input bit moves about half the output bits.
    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
