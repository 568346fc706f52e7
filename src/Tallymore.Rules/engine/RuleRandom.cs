using Velmora.Game.Data;
using Velmora.Platform.Core;

namespace Velmora.Game.GameLogic;

/// <summary>
/// Where the rules draw from: the generator of the match being played on this thread, else the
/// engine-wide source. Only rule draws (toss, decks, shuffles, computer cards, tournament draws)
/// come here; presentation draws (crowd cues, score lines, texts) keep to the engine's source, so
/// they never move a match's draws and a match stays a function of its seed and the player's plays.
/// </summary>
public static class RuleRandom
{
    // Per thread: the server replays many matches at once, each on its own thread for its duration.
    [ThreadStatic]
    private static MatchRandom? _current;

    /// <summary>The generator in force on this thread, or null when draws go to the engine's source.</summary>
    public static MatchRandom? Current => _current;

    /// <summary>Draws from <paramref name="random"/> until the scope is disposed (null: the engine's source).</summary>
    public static Scope Use(MatchRandom? random)
    {
        var previous = _current;
        _current = random;
        return new Scope(previous);
    }

    /// <summary>
    /// Draws from the match's own generator until disposed; the record notes how far its draws
    /// went at every step. A record without a seed (saved before matches had one) draws from the engine.
    /// </summary>
    public static Scope Use(SessionData? model)
    {
        var previous = _current;
        if (model?.matchSeed is not { } seed)
        {
            _current = null;
            return new Scope(previous);
        }
        _current = new MatchRandom(seed, model.matchDraws, model);
        return new Scope(previous);
    }

    public static int Range(int minInclusive, int maxExclusive) =>
        _current is { } random ? random.Range(minInclusive, maxExclusive) : GameRandom.Range(minInclusive, maxExclusive);

    public static float Range(float min, float max) =>
        _current is { } random ? random.Range(min, max) : GameRandom.Range(min, max);

    public readonly struct Scope : IDisposable
    {
        private readonly MatchRandom? _previous;

        internal Scope(MatchRandom? previous) => _previous = previous;

        public void Dispose() => _current = _previous;
    }
}
