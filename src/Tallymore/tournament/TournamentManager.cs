using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.UI;
using Velmora.Platform.Scenes;

namespace Velmora.Game;

/// <summary>
/// Drives a tournament from the player's side: choice and fee, building or resuming it, the
/// screens, the player's matches in the match scene, the results and the prize.
/// </summary>
public sealed class TournamentManager : Singleton<TournamentManager>
{
    public TextScroller? tournamentResultScroller;
    public FixtureTable fixturetable = new();
    public LeagueTable leagueTable = new();
    public KnockoutTable knockoutTable = new();
    public TournamentSO[] tournamentsSO = [];

    public TournamentController? TournamentController { get; private set; }
    public GameplayController? GameplayController { get; private set; }
    public string? LoadedTournamentID { get; set; }
    public TextScroller? TournamentResultScroller => tournamentResultScroller;
    public TournamentData? TournamentData { get; private set; }
    public TournamentSO? ActiveTournamentSO { get; set; }
    public int ActiveTournamentIndex { get; set; }
    public int ActiveTeamIndex { get; set; }
    public CountrySO? ActiveTeamSO { get; set; }
    public bool Initialized { get; private set; }
    public MainMenuUI? MainMenuUI => GameManager.Instance?.mainMenuUI;
    public TournamentSO[] TournamentsSO { get => tournamentsSO; set => tournamentsSO = value; }

    public void CheckPlayerTournamentStatus(bool LoadedTutorialStatus) { }
    public void LoadTournamentGame() { }
    public bool IsTournamentAffordable() => false;
    public void OnTournamentPurchase() { }
    public void OnCancel() { }
    public void OnCancelReward() { }
    public void OnClaimReward() { }
    public void SetupTournament() { }
    public void LoadTournament() { }
    public void Initialize() { }
    public void StartNextMatch() { }
    public void TournamentSceneLoadedHandler(Scene scene, LoadSceneMode mode) { }
    public void SetupTournamentSession() { }
    public void RoundOver() { }
    public void TournamentOver() { }
    public void OnTournamentResign() { }
    public void OnTournamentOverAndExit() { }
    public void ClearTournamentData() { }
}
