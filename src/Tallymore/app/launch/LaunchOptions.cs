namespace Velmora.Game;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public bool Showcase { get; init; }

    public double? ExitAfterSeconds { get; init; }

    public string? ScreenshotDir { get; init; }

    /// <summary>Print start-up and frame-time statistics on exit (vsync off).</summary>
    public bool Measure { get; init; }

    /// <summary>Open a blank MonoGame window instead of the game (the start-up baseline).</summary>
    public bool BlankWindow { get; init; }

    /// <summary>Audio check: play this "Database/Sound" cue once at start.</summary>
    public string? PlayCue { get; init; }

    /// <summary>Audio check: mute this mixer group (main, music, crowd, sfx) before playing.</summary>
    public string? MuteGroup { get; init; }

    /// <summary>The first player's cards are played by the computer.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Time scale of matches, overriding the saved speed.</summary>
    public float? Speed { get; init; }

    /// <summary>Quit with exit code 0 once the result screen shows.</summary>
    public bool ExitAfterMatch { get; init; }

    /// <summary>Autoplay runs: buy and play this tournament (its id) with <see cref="Team"/>.</summary>
    public string? Tournament { get; init; }

    /// <summary>The country id of the team for <see cref="Tournament"/>.</summary>
    public string? Team { get; init; }

    /// <summary>Quit with exit code 0 once a tournament's end shows.</summary>
    public bool ExitAfterTournament { get; init; }

    /// <summary>Autoplay runs: how many matches to play in a row before the exit (measuring memory).</summary>
    public int Matches { get; init; } = 1;

    /// <summary>The game's server (http://host:port); none means offline.</summary>
    public string? Server { get; init; }
}
