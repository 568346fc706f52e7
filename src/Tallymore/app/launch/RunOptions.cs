namespace Velmora.Game;

/// <summary>What the command line asked of this run beyond the window: autoplay and leaving after a match.</summary>
public static class RunOptions
{
    /// <summary>The first player's cards are played by the computer.</summary>
    public static bool Autoplay { get; set; }

    /// <summary>Quit with exit code 0 once the result screen shows.</summary>
    public static bool ExitAfterMatch { get; set; }

    /// <summary>Autoplay runs: the tournament to buy and play (its id), with <see cref="TeamID"/>.</summary>
    public static string? TournamentID { get; set; }

    /// <summary>Autoplay runs: the country id of the team to play the tournament with.</summary>
    public static string? TeamID { get; set; }

    /// <summary>Quit with exit code 0 once a tournament's end shows.</summary>
    public static bool ExitAfterTournament { get; set; }

    public static void Reset()
    {
        Autoplay = false;
        ExitAfterMatch = false;
        TournamentID = null;
        TeamID = null;
        ExitAfterTournament = false;
    }
}
