/*
 * Compares the row built by LeaderboardRowText.For, from the player's own best and the server's
 * standing, with the row expected for each situation. The expected values read in order as rank,
 * label, score and reason, with null for a part that is not shown.
 */
using Tallymore.Tests.Shell;
using Velmora.Game.UI;
using Velmora.Platform.Services.Online;

namespace Tallymore.Tests.Menu;

/// <summary>A board's row: a rank only where the server gave one, and a reason wherever it gave none.</summary>
public sealed class LeaderboardRowTextTests
{
    /// <summary>
    /// The server's entry has rank 3 and score 140, while the ranked rows pass a local best of 90;
    /// "WORLD #3" with "140" shows that the server's score wins.
    /// </summary>
    private static readonly Tallymore.Contracts.LeaderboardEntry Me = new(3, "me", "Ravi", 140);

    /// <summary>
    /// A null entry without an error is a server that answered but does not list the player; an
    /// error makes the row read "SERVER AWAY".
    /// </summary>
    private static OnlineStanding Standing(Tallymore.Contracts.LeaderboardEntry? mine, string? error = null) => new("RunsScored", [], [], mine, error);

    /// <summary>
    /// A refusal reason appears only when there is no rank, and a local score of 0 or -5 is still a
    /// score: null alone gives "NO SCORE YET".
    /// </summary>
    public static TheoryData<string, LeaderboardRowText, LeaderboardRowText> Rows => new()
    {
        // Offline the game service holds only this player: "#1" on every board meant nothing.
        { "offline, a best", LeaderboardRowText.For(0, null, online: false, signedIn: false, refused: null), new(null, "YOUR BEST", "0", null) },
        { "offline, nothing yet", LeaderboardRowText.For(null, null, online: false, signedIn: false, refused: null), new(null, null, "NO SCORE YET", null) },
        { "online, ranked", LeaderboardRowText.For(90, Standing(Me), online: true, signedIn: true, refused: null), new("WORLD #3", null, "140", null) },
        { "online, ranked, a later match refused", LeaderboardRowText.For(90, Standing(Me), online: true, signedIn: true, refused: "The record does not replay."), new("WORLD #3", null, "140", null) },
        { "online, refused", LeaderboardRowText.For(-5, Standing(null), online: true, signedIn: true, refused: "The record does not replay."), new(null, "NOT RANKED", "-5", "The record does not replay.") },
        { "online, not sent yet", LeaderboardRowText.For(12, Standing(null), online: true, signedIn: true, refused: null), new(null, "NOT RANKED", "12", "Not on the board yet: quick matches from a server seed count.") },
        { "online, signed out", LeaderboardRowText.For(12, Standing(null), online: true, signedIn: false, refused: null), new(null, "NOT RANKED", "12", "Sign in to appear on the board.") },
        { "online, tournaments", LeaderboardRowText.For(2, Standing(null), online: true, signedIn: true, refused: null, board: "TournamentsWon"), new(null, "NOT RANKED", "2", "Tournaments count for your career only: the world boards take quick matches.") },
        { "online, server away", LeaderboardRowText.For(12, Standing(null, "down"), online: true, signedIn: true, refused: null), new(null, "SERVER AWAY", "12", null) },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_shows_a_rank_only_where_the_server_gave_one_and_says_why_not(string name, LeaderboardRowText shown, LeaderboardRowText expected)
    {
        // The row is compared as a whole, so the message carries the case name and the row that
        // was built.
        Assert.True(expected == shown, name + ": " + shown);
    }
}
