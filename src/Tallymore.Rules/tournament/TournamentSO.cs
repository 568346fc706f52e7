/*
 * Holds the settings of one tournament for the rules to read, with no logic beyond ToString. Each
 * property passes straight through to its field: nothing is checked, clamped or copied, so a value
 * out of range shows up only in the code that uses it. The field initialisers are the values a
 * tournament has until a setter changes them.
 */
namespace Velmora.Game.Data;

/// <summary>
/// One tournament as the designers describe it (Content/Data/tournaments.json): its name and
/// pictures, entry fee, match format (whose countries are the pool), mode and shape, prizes by
/// rank, the placeholder team of undecided bracket slots, colours and league points.
/// </summary>
public sealed class TournamentSO : DataAsset
{
    /// <summary>
    /// Read by more than the display: when the player wins, the replay passes it to
    /// AchievementTiers.TitleFor, so renaming a tournament changes the title looked up.
    /// </summary>
    private string tournamentName = "";
    private string trophyImage = "";
    private string description = "";
    private int playingCost;
    /// <summary>
    /// While this is null no match can be played: SimulateMatch returns null and the upload replay
    /// refuses the tournament as unknown.
    /// </summary>
    private SessionSO? sessionSO;
    private GameData.TournamentType tournamentMode = GameData.TournamentType.None;
    /// <summary>
    /// Order matters, since a row is picked by rank index and not by its prizeRank. The replay
    /// clamps the index, so with three rows a rank index of 5 pays row 2; a null or empty array
    /// pays 0.
    /// </summary>
    private TournamentPrizeData[]? tournamentPrizes;
    private CountrySO? nullTeam;
    /// <summary>
    /// Starts at 0, while the shape fields below start as one group, one meeting and two
    /// qualifiers.
    /// </summary>
    private int numberOfTeams;
    private int numberOfTimesContestantMeet = 1;
    private int numberOfGroups = 1;
    private int numberOfTeamsToQualify = 2;
    private ColorRGBA knockoutNormal = ColorRGBA.White;
    private ColorRGBA knockoutWin = ColorRGBA.White;
    private ColorRGBA knockoutFinalWinner = ColorRGBA.White;
    private ColorRGBA leagueTableOddRow = ColorRGBA.White;
    private ColorRGBA leagueTableEvenRow = ColorRGBA.White;
    private ColorRGBA leagueTableQualifiedOddRow = ColorRGBA.White;
    private ColorRGBA leagueTableQualifiedEvenRow = ColorRGBA.White;
    /// <summary>
    /// With the starting values a win gives 2, a tie 1 and a loss 0.
    /// </summary>
    private int winPoints = 2;
    private int losePoints;
    private int tiePoints = 1;

    public string TournamentName { get => tournamentName; set => tournamentName = value; }
    /// <summary>Sprite path of the trophy picture, such as "Sprites/Icons/trophy_gold".</summary>
    public string TrophyImage { get => trophyImage; set => trophyImage = value; }
    public string Description { get => description; set => description = value; }
    public int PlayingCost { get => playingCost; set => playingCost = value; }
    public SessionSO? SessionSO { get => sessionSO; set => sessionSO = value; }
    public GameData.TournamentType TournamentMode { get => tournamentMode; set => tournamentMode = value; }
    /// <summary>
    /// Hands out the array itself, so a change to its rows is seen by every holder of this
    /// tournament.
    /// </summary>
    public TournamentPrizeData[]? TournamentPrizes { get => tournamentPrizes; set => tournamentPrizes = value; }
    public CountrySO? NullTeam { get => nullTeam; set => nullTeam = value; }
    public int NumberOfTeams { get => numberOfTeams; set => numberOfTeams = value; }
    public int NumberOfTimesContestantMeet { get => numberOfTimesContestantMeet; set => numberOfTimesContestantMeet = value; }
    public int NumberOfGroups { get => numberOfGroups; set => numberOfGroups = value; }
    public int NumberOfTeamsToQualify { get => numberOfTeamsToQualify; set => numberOfTeamsToQualify = value; }
    public ColorRGBA KnockoutNormal { get => knockoutNormal; set => knockoutNormal = value; }
    public ColorRGBA KnockoutWin { get => knockoutWin; set => knockoutWin = value; }
    public ColorRGBA KnockoutFinalWinner { get => knockoutFinalWinner; set => knockoutFinalWinner = value; }
    public ColorRGBA LeagueTableOddRow { get => leagueTableOddRow; set => leagueTableOddRow = value; }
    public ColorRGBA LeagueTableEvenRow { get => leagueTableEvenRow; set => leagueTableEvenRow = value; }
    public ColorRGBA LeagueTableQualifiedOddRow { get => leagueTableQualifiedOddRow; set => leagueTableQualifiedOddRow = value; }
    public ColorRGBA LeagueTableQualifiedEvenRow { get => leagueTableQualifiedEvenRow; set => leagueTableQualifiedEvenRow = value; }
    public int WinPoints { get => winPoints; set => winPoints = value; }
    public int LosePoints { get => losePoints; set => losePoints = value; }
    public int TiePoints { get => tiePoints; set => tiePoints = value; }

    public override string ToString() => tournamentName;
}
