using Velmora.Game.Data;

namespace Velmora.Game.UI;

/// <summary>One slot of the bracket: the team's flag and abbreviation, the player's star, its colour.</summary>
public sealed class KnockoutSlot
{
    public readonly UiImage background = new();
    public readonly UiImage teamIcon = new();
    public readonly UiImage starIcon = new();
    public readonly UiText teamName = new();
    /// <summary>Marks the player's next opponent.</summary>
    public readonly UiImage nextOpponentMark = new() { Visible = false };
    /// <summary>Marks a team that went through on the tie-break.</summary>
    public readonly UiImage tieBreakMark = new() { Visible = false };
    /// <summary>The team's score in the match this slot played ("142/3"), empty until it is played.</summary>
    public readonly UiText scoreText = new();
    public bool isRightSlot;

    /// <summary>The team last written into the slot.</summary>
    public TeamData? Team { get; private set; }

    /// <summary>The slot holds the tournament's placeholder team (not decided yet).</summary>
    public bool IsPlaceholder { get; private set; }

    public void FillKnockoutSlot(TournamentSO? tournamentSO, TeamData? team)
    {
        Team = team;
        IsPlaceholder = team is null || (tournamentSO?.NullTeam is { } placeholder && ReferenceEquals(team.GetCountryData(), placeholder));
        teamName.Text = team?.GetCountryAbbreviation() ?? "";
        teamIcon.Sprite = team?.GetCountryFlag() ?? "";
        starIcon.Visible = team?.isPlayerTeam == true;
        background.Color = tournamentSO?.KnockoutNormal ?? ColorRGBA.White;
        nextOpponentMark.Visible = false;
        tieBreakMark.Visible = false;
        scoreText.Text = "";
    }

    /// <summary>Runs scored over wickets lost by this slot's team in <paramref name="match"/>; "FORFEIT" for a forfeit.</summary>
    public void ShowScore(MatchData? match)
    {
        if (match is not { isMatchPlayed: true } || Team is null)
        {
            scoreText.Text = "";
            return;
        }
        var first = match.firstTeam;
        var second = match.secondTeam;
        var isFirst = first?.teamData?.IsSameTeam(Team) == true;
        if (!isFirst && second?.teamData?.IsSameTeam(Team) != true)
        {
            scoreText.Text = "";
            return;
        }
        if (match.isMatchForfeited)
        {
            scoreText.Text = "FORFEIT";
            return;
        }
        var own = isFirst ? first : second;
        var other = isFirst ? second : first;
        scoreText.Text = (own?.teamRunsScored ?? 0) + "/" + (other?.teamWicketsTaken ?? 0);
    }
}
