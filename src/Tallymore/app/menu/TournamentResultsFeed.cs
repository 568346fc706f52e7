using Velmora.Game.Data;

namespace Velmora.Game.UI;

/// <summary>
/// The loading screen's results: the fixtures played since the player's last match, read from the
/// record and brought in one at a time while the screen waits.
/// </summary>
public sealed class TournamentResultsFeed
{
    public const int MaxRows = 8;
    public const float RevealSeconds = 0.22f;

    public readonly UiText titleText = new();
    /// <summary>"3 OF 6 RESULTS IN".</summary>
    public readonly UiText progressText = new();
    public readonly Row[] rows = Enumerable.Range(0, MaxRows).Select(_ => new Row()).ToArray();

    private float _clock;
    private string _shown = "";

    /// <summary>How many rows are in (the others wait their turn).</summary>
    public int Revealed { get; private set; }

    public int Count { get; private set; }

    public void Show(TournamentData record)
    {
        var matches = LatestResults(record, out var title);
        // The same results again (the screen refreshed) keep their place in the reveal.
        var key = record.tournamentID + ":" + record.currentActiveRoundIndex;
        if (key != _shown)
        {
            _shown = key;
            Revealed = 0;
            _clock = 0f;
        }
        titleText.Text = title;
        Count = Math.Min(matches.Count, rows.Length);
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (i >= Count)
            {
                row.panel.Visible = false;
                continue;
            }
            var match = matches[i];
            var one = match.firstTeam?.teamData;
            var two = match.secondTeam?.teamData;
            row.teamOneIcon.Sprite = one?.GetCountryFlag() ?? "";
            row.teamTwoIcon.Sprite = two?.GetCountryFlag() ?? "";
            row.teamOneName.Text = one?.GetCountryAbbreviation() ?? "";
            row.teamTwoName.Text = two?.GetCountryAbbreviation() ?? "";
            row.middleText.Text = FixtureTable.MiddleText(match);
            row.playerMark.Visible = match.IsPlayerMatch();
            row.panel.Visible = i < Revealed;
        }
        UpdateProgress();
    }

    private void UpdateProgress() => progressText.Text = Count == 0 ? "" : Revealed + " OF " + Count + " RESULTS IN";

    /// <summary>Brings in the next row every <see cref="RevealSeconds"/>.</summary>
    public void Tick(float seconds)
    {
        if (Revealed >= Count)
            return;
        _clock += seconds;
        while (_clock >= RevealSeconds && Revealed < Count)
        {
            _clock -= RevealSeconds;
            rows[Revealed++].panel.Visible = true;
        }
        UpdateProgress();
    }

    /// <summary>
    /// The fixtures of the rounds played since (and including) the player's last played round: the
    /// player's own first, then the others in fixture order.
    /// </summary>
    public static List<MatchData> LatestResults(TournamentData record, out string title)
    {
        title = "";
        var result = new List<MatchData>();
        var end = Math.Min(record.currentActiveRoundIndex, record.RoundCount);
        if (end <= 0)
            return result;
        var start = end - 1;
        for (var r = end - 1; r >= 0; r--)
        {
            start = r;
            if (record.GetRound(r)?.GetPlayerMatch() is { isMatchPlayed: true })
                break;
        }
        var names = new List<string>();
        // The final has its own reveal after these.
        var final = TournamentFinalReveal.Final(record);
        for (var r = start; r < end; r++)
        {
            var round = record.GetRound(r);
            if (round?.matches is null || (final is not null && round.matches.Contains(final)))
                continue;
            names.Add(round.roundName);
            result.AddRange(round.matches.Where(m => m is { isMatchPlayed: true }));
        }
        result = result.OrderByDescending(m => m.IsPlayerMatch()).ToList();
        title = string.Join("  ·  ", names).ToUpperInvariant();
        return result;
    }

    public sealed class Row
    {
        public readonly UiImage panel = new() { Visible = false };
        public readonly UiImage teamOneIcon = new();
        public readonly UiImage teamTwoIcon = new();
        public readonly UiText teamOneName = new();
        public readonly UiText teamTwoName = new();
        public readonly UiText middleText = new();
        public readonly UiImage playerMark = new() { Visible = false };
    }
}
