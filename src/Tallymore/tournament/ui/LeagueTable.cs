using System.Globalization;
using Velmora.Game.Data;

namespace Velmora.Game.UI;

/// <summary>
/// The league tables of a tournament, a group a page. Selecting a row (hover or keys) explains it:
/// its net run rate as runs and overs for and against, and what the team needs.
/// </summary>
public sealed class LeagueTable
{
    public const int RowCount = 8;

    public readonly GroupRow[] rows = Enumerable.Range(0, RowCount).Select(_ => new GroupRow()).ToArray();
    public readonly SelectionPanel pageSelectionPanel = new();
    public readonly UiText groupNameText = new();
    public readonly UiImage groupNamePanel = new();
    /// <summary>The selected row's net run rate, runs and overs for and against.</summary>
    public readonly UiText rateExplanationText = new();
    /// <summary>What the selected row's team needs ("A win qualifies you", "Out", …).</summary>
    public readonly UiText outlookText = new();
    /// <summary>How many qualify, under the table.</summary>
    public readonly UiText qualifyNoteText = new();
    public int[] numberOfRowsPerGroup = [];
    public TournamentSO? tournamentSO;

    private TournamentData? _record;
    private readonly PagerLink _pager;

    public LeagueTable() => _pager = new PagerLink(pageSelectionPanel, UpdateTable);

    /// <summary>The selected row on the page, or −1.</summary>
    public int SelectedRow { get; private set; } = -1;

    public event Action? SelectionChanged;

    public TournamentData? Record => _record ?? TournamentManager.Existing?.TournamentData;

    public void Initialize(TournamentData tournamentData)
    {
        if (tournamentData?.tournamentSO is not { } so || so.TournamentMode == GameData.TournamentType.Knockout)
            return;
        _record = tournamentData;
        tournamentSO = so;
        var groups = tournamentData.groups ?? [];
        numberOfRowsPerGroup = groups.Select(g => g?.teams?.Count ?? 0).ToArray();
        groupNamePanel.Visible = groups.Count > 1;
        pageSelectionPanel.Initialize(groups.Count, 1);
        UpdateTable(1);
    }

    public void OnEnable() => _pager.Attach();

    public void OnDisable() => _pager.Detach();

    /// <summary>The page of the player's group (the view opens there).</summary>
    public int PlayerGroupPage()
    {
        var groups = Record?.groups;
        if (groups is null)
            return 1;
        var index = groups.FindIndex(g => g?.teams?.Exists(r => r?.teamData?.isPlayerTeam == true) == true);
        return index < 0 ? 1 : index + 1;
    }

    public void UpdateTable(int activePageNumber)
    {
        var record = Record;
        var groups = record?.groups;
        if (groups is null || groups.Count == 0 || tournamentSO is null)
            return;
        var index = Math.Clamp(activePageNumber - 1, 0, groups.Count - 1);
        var group = groups[index];
        groupNameText.Text = group?.tableName ?? "";
        var n = Math.Min(index < numberOfRowsPerGroup.Length ? numberOfRowsPerGroup[index] : 0, group?.teams?.Count ?? 0);
        var q = tournamentSO.NumberOfTeamsToQualify;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (i >= n || group!.teams![i] is not { } standing)
            {
                row.IsActive = false;
                continue;
            }
            row.IsActive = true;
            row.background.Color = RowColour(tournamentSO, i, q);
            var team = standing.teamData;
            row.teamIcon.Sprite = team?.GetCountryFlag() ?? "";
            row.teamName.Text = team?.GetCountryAbbreviation() ?? "";
            row.teamStarIcon.Visible = team?.isPlayerTeam == true;
            row.matchesPlayed.Text = standing.matchesPlayed.ToString(CultureInfo.InvariantCulture);
            row.matchesWon.Text = standing.wins.ToString(CultureInfo.InvariantCulture);
            row.matchesLost.Text = standing.losses.ToString(CultureInfo.InvariantCulture);
            row.matchesTied.Text = standing.ties.ToString(CultureInfo.InvariantCulture);
            row.totalPoints.Text = standing.points.ToString(CultureInfo.InvariantCulture);
            row.netRunRate.Text = CricketNotation.NetRunRate(standing.netRunRate);
        }
        qualifyNoteText.Text = QualifyNote(tournamentSO, q);
        // The player's row is explained when the page opens; elsewhere nothing until a row is picked.
        var playerRow = group?.teams?.FindIndex(r => r?.teamData?.isPlayerTeam == true) ?? -1;
        Select(playerRow >= 0 && playerRow < n ? playerRow : -1);
    }

    /// <summary>Odd rows (the 2nd, 4th …) take the even colours; the top q rows the qualified ones.</summary>
    public static ColorRGBA RowColour(TournamentSO so, int i, int q) =>
        i % 2 == 1
            ? i < q ? so.LeagueTableQualifiedEvenRow : so.LeagueTableEvenRow
            : i < q ? so.LeagueTableQualifiedOddRow : so.LeagueTableOddRow;

    private static string QualifyNote(TournamentSO so, int q) =>
        so.TournamentMode == GameData.TournamentType.LeagueKnockout
            ? "Top " + q + " go through to the knockouts"
            : "Top of the table wins the title";

    /// <summary>Explains row <paramref name="rowIndex"/> of the page shown; −1 clears.</summary>
    public void Select(int rowIndex)
    {
        var record = Record;
        var groups = record?.groups;
        var page = Math.Clamp(pageSelectionPanel.activePageNumber - 1, 0, Math.Max(0, (groups?.Count ?? 1) - 1));
        var group = groups is { Count: > 0 } ? groups[page] : null;
        var standing = group?.teams is { } teams && rowIndex >= 0 && rowIndex < teams.Count && rows[Math.Min(rowIndex, rows.Length - 1)].IsActive ? teams[rowIndex] : null;
        if (standing is null || record is null || group is null)
        {
            SelectedRow = -1;
            rateExplanationText.Text = "";
            outlookText.Text = "";
            SelectionChanged?.Invoke();
            return;
        }
        SelectedRow = rowIndex;
        rateExplanationText.Text = RateExplanation(standing);
        outlookText.Text = QualificationOutlook.Describe(record, group, standing.teamData);
        SelectionChanged?.Invoke();
    }

    /// <summary>Moves the selection by one row (the arrow keys), wrapping on the page.</summary>
    public void MoveSelection(int step)
    {
        var count = rows.Count(r => r.IsActive);
        if (count == 0)
            return;
        var next = SelectedRow < 0 ? 0 : ((SelectedRow + step) % count + count) % count;
        Select(next);
    }

    /// <summary>"NRR 0.45 · 120 runs in 20.0 overs for, 100 in 20.0 overs against".</summary>
    public static string RateExplanation(StandingData row)
    {
        var nrr = CricketNotation.NetRunRate(row.netRunRate);
        return (row.teamData?.GetCountryAbbreviation() ?? "") + "  NRR " + nrr + ":  " + row.totalRunsScored + " runs in " + Overs(row.totalBallsPlayed)
            + " overs for,  " + row.totalRunsConceded + " in " + Overs(row.totalBallsBowled) + " overs against";
    }

    /// <summary>Balls as cricket overs: 13 balls are "2.1".</summary>
    public static string Overs(int balls) => balls / 6 + "." + balls % 6;
}
