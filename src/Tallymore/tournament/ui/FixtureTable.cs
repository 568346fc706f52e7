/*
 * Draws one tournament round at a time into a fixed set of reusable rows, with a pager choosing
 * the round. Initialize stores the record, counts the matches of each round, sets up the pager and
 * draws the current round. After that, page changes reach UpdateTable through the pager link,
 * which OnEnable attaches and OnDisable detaches. UpdateTable picks the round and hands each match
 * to FillRow, which takes the score text from MiddleText.
 */
using Velmora.Game.Data;

namespace Velmora.Game.UI;

/// <summary>The fixtures of a tournament, a round a page.</summary>
public sealed class FixtureTable
{
    public const int RowCount = 8;
    public const string WinColour = "<#00910C>";
    public const string LossColour = "<#AB0E00>";
    public const string CloseColour = "</color >";
    public const string VersusText = "Vs";
    public const string ForfeitedText = "Forfeited";
    public const string TieBreakText = "won on the tie-break";

    public readonly FixtureRow[] rows = Enumerable.Range(0, RowCount).Select(_ => new FixtureRow()).ToArray();
    public readonly SelectionPanel pageSelectionPanel = new();
    public readonly UiText fixtureNameText = new();
    public int[] numberOfRowsPerRound = [];

    private TournamentData? _record;
    private readonly PagerLink _pager;

    public FixtureTable() => _pager = new PagerLink(pageSelectionPanel, UpdateTable);

    /// <summary>The record drawn: the one given to Initialize, else the flow manager's.</summary>
    public TournamentData? Record => _record ?? TournamentManager.Existing?.TournamentData;

    /// <summary>
    /// Pages count from 1 and round indexes from 0, so active index 2 opens page 3. The match
    /// counts must be taken before UpdateTable runs, since it limits the rows by them.
    /// </summary>
    public void Initialize(TournamentData tournamentData)
    {
        _record = tournamentData;
        var rounds = tournamentData?.rounds ?? [];
        numberOfRowsPerRound = rounds.Select(r => r?.matches?.Count ?? 0).ToArray();
        var current = tournamentData?.currentActiveRoundIndex ?? 0;
        pageSelectionPanel.Initialize(rounds.Count, current + 1);
        UpdateTable(current + 1);
    }

    /// <summary>
    /// Capped at the page count: with 5 pages, active index 5 gives 5, not 6.
    /// </summary>
    public void UpdateLatestPage(int activeRoundIndex) =>
        pageSelectionPanel.LatestPageNumber = Math.Min(pageSelectionPanel.maxNumberOfPages, activeRoundIndex + 1);

    /// <summary>The view shows: it follows its pager.</summary>
    public void OnEnable() => _pager.Attach();

    public void OnDisable() => _pager.Detach();

    public void UpdateTable(int activePageNumber)
    {
        var record = Record;
        var rounds = record?.rounds;
        // Leaving here also keeps Math.Clamp from a maximum of -1, below its minimum, which would
        // throw.
        if (rounds is null || rounds.Count == 0)
            return;
        // Past the last round (a finished tournament) the last round stays on screen.
        var index = Math.Clamp(activePageNumber - 1, 0, rounds.Count - 1);
        var round = rounds[index];
        fixtureNameText.Text = round?.roundName ?? "";
        // The smaller of the stored and present counts keeps the index inside the list: 4 stored
        // but 3 present gives 3. A null round gives 0.
        var n = Math.Min(index < numberOfRowsPerRound.Length ? numberOfRowsPerRound[index] : 0, round?.matches?.Count ?? 0);
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            // The count test comes first, so a null round is never dereferenced. A null match
            // hides its own row and leaves a gap.
            if (i >= n || round!.matches![i] is not { } match)
            {
                row.IsActive = false;
                continue;
            }
            row.IsActive = true;
            FillRow(row, match, i);
        }
    }

    private static void FillRow(FixtureRow row, MatchData match, int i)
    {
        row.background.Visible = i % 2 == 0;
        var one = match.firstTeam?.teamData;
        var two = match.secondTeam?.teamData;
        row.teamOneIcon.Sprite = one?.GetCountryFlag() ?? "";
        row.teamTwoIcon.Sprite = two?.GetCountryFlag() ?? "";
        row.teamOneName.Text = one?.GetCountryAbbreviation() ?? "";
        row.teamTwoName.Text = two?.GetCountryAbbreviation() ?? "";
        row.teamOneStarIcon.Visible = one?.isPlayerTeam == true;
        row.teamTwoStarIcon.Visible = two?.isPlayerTeam == true;
        row.middleText.Text = MiddleText(match);
        // A match without a winner's team data gets an empty note, which also clears text left
        // from the previous page.
        row.noteText.Text = match.isMatchPlayed && !match.isMatchForfeited && match.isTieBreak && match.winner?.teamData is { } through
            ? (through.GetCountryAbbreviation() ?? "") + " " + TieBreakText
            : "";
    }

    /// <summary>"Vs", "Forfeited", or both scores with the winner in green and the loser in red.</summary>
    public static string MiddleText(MatchData match)
    {
        if (!match.isMatchPlayed)
            return VersusText;
        if (match.isMatchForfeited)
            return ForfeitedText;
        var first = match.firstTeam;
        var second = match.secondTeam;
        // Wickets lost are held as the other side's wickets taken: 150 runs against 6 taken reads
        // "150/6".
        var s1 = (first?.teamRunsScored ?? 0) + "/" + (second?.teamWicketsTaken ?? 0);
        var s2 = (second?.teamRunsScored ?? 0) + "/" + (first?.teamWicketsTaken ?? 0);
        if (first?.teamMatchStatus == GameData.MatchStatus.Won)
            return WinColour + s1 + CloseColour + " - " + LossColour + s2 + CloseColour;
        if (second?.teamMatchStatus == GameData.MatchStatus.Won)
            return LossColour + s1 + CloseColour + " - " + WinColour + s2 + CloseColour;
        // Neither side is marked as winner, so both scores stay uncoloured.
        return s1 + " - " + s2;
    }
}
