using Velmora.Game.Data;

namespace Velmora.Game.UI;

/// <summary>
/// The tournament's last moment on the loading screen: the final's score first (a knockout's
/// last round), then the champion with the trophy. Each step grows in over
/// <see cref="GrowSeconds"/>; the screen draws it from <see cref="Growth"/>.
/// </summary>
public sealed class TournamentFinalReveal
{
    public const float GrowSeconds = 0.6f;

    public readonly UiImage scorePanel = new() { Visible = false };
    public readonly UiText roundNameText = new();
    public readonly UiImage teamOneIcon = new();
    public readonly UiImage teamTwoIcon = new();
    public readonly UiText teamOneName = new();
    public readonly UiText teamTwoName = new();
    public readonly UiText scoreText = new();
    /// <summary>"IND won on the tie-break", or empty.</summary>
    public readonly UiText noteText = new();

    public readonly UiImage championPanel = new() { Visible = false };
    public readonly UiImage trophyImage = new();
    public readonly UiImage championFlag = new();
    public readonly UiText championName = new();
    /// <summary>"YOUR TEAM WINS THE …" or "WIN THE …".</summary>
    public readonly UiText championLine = new();

    private float _clock;

    /// <summary>0 when a step has just shown, 1 once it has grown in.</summary>
    public float Growth => Math.Clamp(_clock / GrowSeconds, 0f, 1f);

    public bool IsShowing => scorePanel.Visible || championPanel.Visible;

    /// <summary>The knockout final of a finished tournament, or none (a league ends on its table).</summary>
    public static MatchData? Final(TournamentData record)
    {
        if (!record.isTournamentOver || record.GetRound(record.RoundCount - 1) is not { isKnockOutRound: true } last)
            return null;
        return last.matches is { Count: 1 } matches && matches[0] is { isMatchPlayed: true } final ? final : null;
    }

    /// <summary>The final's score; false (nothing shown) when the tournament has no final.</summary>
    public bool ShowScore(TournamentData record)
    {
        if (Final(record) is not { } final)
            return false;
        var one = final.firstTeam?.teamData;
        var two = final.secondTeam?.teamData;
        roundNameText.Text = (record.GetRound(record.RoundCount - 1)?.roundName ?? "Final").ToUpperInvariant();
        teamOneIcon.Sprite = one?.GetCountryFlag() ?? "";
        teamTwoIcon.Sprite = two?.GetCountryFlag() ?? "";
        teamOneName.Text = one?.GetCountryName() ?? "";
        teamTwoName.Text = two?.GetCountryName() ?? "";
        scoreText.Text = FixtureTable.MiddleText(final);
        noteText.Text = final.isTieBreak && !final.isMatchForfeited && final.winner?.teamData is { } through
            ? (through.GetCountryName() ?? "") + " won on the tie-break"
            : "";
        championPanel.Visible = false;
        scorePanel.Visible = true;
        _clock = 0f;
        return true;
    }

    public bool ShowChampion(TournamentData record)
    {
        if (!record.isTournamentOver || record.winner is not { } champion)
            return false;
        trophyImage.Sprite = record.tournamentSO?.TrophyImage ?? "";
        championFlag.Sprite = champion.GetCountryFlag() ?? "";
        championName.Text = (champion.GetCountryName() ?? "").ToUpperInvariant();
        var name = (record.tournamentSO?.TournamentName ?? "").ToUpperInvariant();
        championLine.Text = champion.isPlayerTeam ? "YOUR TEAM WINS THE " + name : "WIN THE " + name;
        scorePanel.Visible = false;
        championPanel.Visible = true;
        _clock = 0f;
        return true;
    }

    public void Hide()
    {
        scorePanel.Visible = false;
        championPanel.Visible = false;
        _clock = 0f;
    }

    public void Tick(float seconds)
    {
        if (IsShowing)
            _clock += seconds;
    }
}
