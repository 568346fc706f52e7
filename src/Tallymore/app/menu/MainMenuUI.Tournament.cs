using Velmora.Game.Data;

namespace Velmora.Game.UI;

// The tournament screens of the menu: entry button, choice and team screens, the shared
// confirmation, loading and home screens, prizes and the reward pop-up.
public sealed partial class MainMenuUI
{
    public void SetTournamentButton(bool isTournamentActive, bool isTournamentLoaded) { }
    public void CreateTournamentUI() { }
    public void LoadTournamentUI() { }
    public void ResumeTournamentUI() { }
    public void InitializeTournamentUI() { }
    public void InitializeTournamentMenuUI() { }
    public void SetActiveTournamentInfoUI() { }
    public void SetActiveTournamentTeamInfoUI() { }
    public void ChangeTournamentLogoUI(bool forward) { }
    public void ChangeTournamentTeamLogoUI(bool forward) { }
    public void CheckPlayTournamentButtonStatus() { }
    public void ShowPurchaseTournamentConfirmationMenu() { }
    public void ShowForfeitTournamentConfirmationMnenu() { }
    public void ShowTournamentOverConfirmationMenu() { }
    public void HideConfirmationMenu() { }
    public void HideRewardMenu() { }
    public void SetTournamentLoadingUI(TournamentData tournamentData, string loadingText) { }
    public void InitializeTournamentHomeUI(TournamentData tournamentData) { }
    public void SetHomeMenuUI(TournamentData tournamentData, bool initialized) { }
    public void SetPrizeMenuUI(TournamentData tournamentData) { }
    public void UITransitionFromMainToTournamentMode() { }
    public void UITransitionFromMainToLoadingTournament() { }
    public void UITransitionFromTeamSelectionToLoadingTournament() { }
    public void UITransitionFromLoadingTournamentToTournamentHome() { }
    public void UITransitionFromLoadingTournamentToLoadSession() { }
    public void UITransitionFromTournamentHomeToSession() { }
    public void UITransitionFromSessionToTournamentLoading() { }
    public void UITransitionFromTournamentHomeToMainMenu() { }
}
