namespace Velmora.Game.Data;

/// <summary>A tournament as written in Content/Data/tournaments.json; absent values take the asset defaults.</summary>
public sealed class TournamentDefinition
{
    public string? Id { get; set; }
    public string? TournamentName { get; set; }
    public string? Description { get; set; }
    public string? TrophyImage { get; set; }
    public int? PlayingCost { get; set; }
    /// <summary>Id of the match format in formats.json.</summary>
    public string? Format { get; set; }
    /// <summary>The pool of countries (ids); absent means the format's own countries.</summary>
    public List<string?>? Countries { get; set; }
    public GameData.TournamentType? TournamentMode { get; set; }
    public int? NumberOfTeams { get; set; }
    public int? NumberOfTimesContestantMeet { get; set; }
    public int? NumberOfGroups { get; set; }
    public int? NumberOfTeamsToQualify { get; set; }
    /// <summary>Id of a placeholder of this file.</summary>
    public string? NullTeam { get; set; }
    public List<TournamentPrizeDefinition?>? TournamentPrizes { get; set; }
    public string? KnockoutNormal { get; set; }
    public string? KnockoutWin { get; set; }
    public string? KnockoutFinalWinner { get; set; }
    public string? LeagueTableOddRow { get; set; }
    public string? LeagueTableEvenRow { get; set; }
    public string? LeagueTableQualifiedOddRow { get; set; }
    public string? LeagueTableQualifiedEvenRow { get; set; }
    public int? WinPoints { get; set; }
    public int? LosePoints { get; set; }
    public int? TiePoints { get; set; }
}
