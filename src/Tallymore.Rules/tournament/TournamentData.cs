namespace Velmora.Game.Data;

/// <summary>
/// The whole state of one tournament run, saved whole under "TournamentData_" + id in
/// "TournamentData.es3": rounds in playing order (league rounds, then knockout rounds), league
/// tables, bracket, teams, results lines and the end state.
/// </summary>
public sealed class TournamentData
{
    public const string WelcomeText = "Welcome to ";

    public string tournamentID = "";
    public TournamentSO? tournamentSO;
    public PlayerData? player;
    public List<RoundData>? rounds = new();
    public List<StandingTable>? groups;
    public int currentActiveRoundIndex;
    public List<string>? roundResultTexts = new();
    public List<TeamData>? teams = new();
    public KnockoutNode? knockoutGroups;
    public int currentActiveKnockoutRound;
    public int numberOfKnockoutRounds;
    public bool isTournamentOver;
    public TeamData? winner;
    public int playerKnockedOutRound;
    /// <summary>
    /// Set, and saved, once the prize of the final rank is in the purse (and a won title counted),
    /// so that neither is paid again after a reload.
    /// </summary>
    public bool prizePaid;

    /// <summary>Seed of the tournament's rule draws; null for a tournament saved before tournaments had one.</summary>
    public int? tournamentSeed;

    /// <summary>Id of the server's seed the tournament plays from; null when it counts for the local career only.</summary>
    public string? tournamentSeedID;

    /// <summary>The player's matches as recorded, in playing order, for the server to replay.</summary>
    public List<TournamentFixtureRecord>? playerFixtures;

    public TournamentData()
    {
    }

    public TournamentData(string tournamentID, TournamentSO tournamentSO)
    {
        this.tournamentID = tournamentID;
        this.tournamentSO = tournamentSO;
        isTournamentOver = false;
        playerKnockedOutRound = -1;
        roundResultTexts = [WelcomeText + tournamentSO.TournamentName];
    }

    public int RoundCount => rounds?.Count ?? 0;

    public RoundData? GetRound(int roundIndex) =>
        rounds is not null && roundIndex >= 0 && roundIndex < rounds.Count ? rounds[roundIndex] : null;

    public MatchData? GetPlayerMatchAtIndex(int roundIndex) => GetRound(roundIndex)?.GetPlayerMatch();

    public MatchData? GetPlayerNextMatch() => GetPlayerMatchAtIndex(currentActiveRoundIndex);

    /// <summary>
    /// True when the player's team has nothing left to play: the tournament is over, or the team has
    /// no fixture in any remaining round of the stage that is running and no place in the bracket.
    /// A team that sits out rounds of the league stage is still in: it plays again later in the
    /// stage, or may qualify for the bracket when the stage ends.
    /// </summary>
    public bool IsTournamentOverForPlayer()
    {
        if (isTournamentOver)
            return true;
        var current = GetRound(currentActiveRoundIndex);
        if (current is null)
            return true;
        if (!current.isKnockOutRound)
        {
            for (var r = currentActiveRoundIndex; r < RoundCount && !rounds![r].isKnockOutRound; r++)
            {
                if (rounds[r].GetPlayerMatch() is not null)
                    return false;
            }
            // League stage over for the team; with a bracket to follow, it may still qualify.
            return !HasKnockoutStage;
        }
        return current.GetPlayerMatch() is null && !PlayerInBracketAt(currentActiveKnockoutRound);
    }

    private bool HasKnockoutStage => rounds?.Exists(r => r is not null && r.isKnockOutRound) == true;

    private bool PlayerInBracketAt(int depth)
    {
        if (knockoutGroups is null)
            return false;
        var slots = new List<TeamData>();
        GameLogic.StandingTableLogic.GetKnockoutTeamsAtDepth(depth, 0, 0, slots, knockoutGroups);
        return slots.Exists(t => t is not null && t.isPlayerTeam);
    }

    /// <summary>The player's index into the prize list, asked once the tournament is over.</summary>
    public int GetPlayerRankIndex()
    {
        var last = Math.Max(0, (tournamentSO?.TournamentPrizes?.Length ?? 0) - 1);
        switch (tournamentSO?.TournamentMode)
        {
            case GameData.TournamentType.League:
            {
                var rows = groups is { Count: > 0 } ? groups[0]?.teams : null;
                var row = rows?.FindIndex(r => r?.teamData?.isPlayerTeam == true) ?? -1;
                return row < 0 ? last : Math.Min(row, last);
            }
            case GameData.TournamentType.Knockout:
                return winner?.isPlayerTeam == true ? 0 : Math.Min(RoundCount - playerKnockedOutRound, last);
            case GameData.TournamentType.LeagueKnockout:
                if (winner?.isPlayerTeam == true)
                    return 0;
                if (playerKnockedOutRound < RoundCount - numberOfKnockoutRounds)
                    return last;
                return Math.Min(RoundCount - playerKnockedOutRound, last);
            default:
                return last;
        }
    }

    /// <summary>The results line of the current round (entry 0 is the welcome text).</summary>
    public string? GetActiveRoundResultText() =>
        roundResultTexts is not null && currentActiveRoundIndex >= 0 && currentActiveRoundIndex < roundResultTexts.Count
            ? roundResultTexts[currentActiveRoundIndex]
            : null;
}
