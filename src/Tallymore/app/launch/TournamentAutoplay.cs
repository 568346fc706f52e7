using Velmora.Game.Data;
using Velmora.Platform.Core;

namespace Velmora.Game;

/// <summary>
/// The tournament part of an autoplayed run: buys the tournament asked for on the command line (or
/// opens the stored one), starts each of the player's fixtures from the home screen, and with
/// --exit-after-tournament leaves once the end shows. The matches themselves are autoplayed like
/// quick ones. Driven once per frame with the run's real time.
/// </summary>
public sealed class TournamentAutoplay
{
    /// <summary>Real seconds the menu or the tournament home screen shows before the next step.</summary>
    public const float StepSeconds = 0.6f;

    private double _now;
    private double? _homeAt;
    private double? _menuAt;
    private bool _opened;
    private bool _over;
    private bool _subscribed;

    /// <summary>True when an autoplayed run plays a tournament rather than a quick match.</summary>
    public static bool TakesOver(GameManager gm) =>
        RunOptions.Autoplay && gm.LoadedTutorialStatus
        && (RunOptions.TournamentID is not null || TournamentManager.Existing?.HasTournament == true);

    /// <summary>An error line for a tournament or team the data does not have, or none.</summary>
    public static string? CheckChoice(AssetRegistry registry, string tournamentID, string? teamID)
    {
        var tournament = registry.GetTournament(tournamentID);
        if (tournament is null)
            return "--tournament: no tournament with the id '" + tournamentID + "'";
        if (tournament.SessionSO?.CountrySet?.Exists(c => c.id == teamID) != true)
            return "--team: '" + teamID + "' is not a team of " + tournament.TournamentName;
        return null;
    }

    /// <summary>The menu scene came in.</summary>
    public void MenuShown() => _menuAt = _now;

    /// <summary>One frame; true when the run should leave now (the tournament's end is showing).</summary>
    public bool Frame(double realSeconds)
    {
        _now += realSeconds;
        if (!RunOptions.Autoplay || GameManager.Existing is not { } gm || TournamentManager.Existing is not { } manager)
            return false;
        if (!_subscribed)
        {
            _subscribed = true;
            TournamentManager.HomeShownEvent += (_, data) =>
            {
                _homeAt = _now;
                _over = data.isTournamentOver;
            };
        }
        if (_over && _homeAt is { } end)
        {
            // Leave once the end screen and its pop-up have faded in, so the last screenshot shows them.
            if (!RunOptions.ExitAfterTournament || _now - end < StepSeconds)
                return false;
            Log.Info("Tournament end shown; leaving as asked");
            return true;
        }
        if (_homeAt is { } home && _now - home >= StepSeconds && manager.GameplayController is null)
        {
            _homeAt = null;
            Log.Info("Autoplay: the next tournament match");
            manager.StartNextMatch();
            return false;
        }
        if (!_opened && _menuAt is { } menu && _now - menu >= StepSeconds && TakesOver(gm) && manager.TournamentController is null
            && !CommandManagerBusy() && (SeedAtHand() || _now - menu >= StepSeconds + SeedWaitSeconds))
        {
            _opened = true;
            Open(gm, manager);
        }
        return false;
    }

    // Online, the purchase waits a little for a tournament seed from the server so that the tournament counts there too.
    private static bool SeedAtHand() =>
        Velmora.Authentication.OnlineSetup.Current is not { } online || online.Games.PooledTournamentSeeds > 0;

    private const double SeedWaitSeconds = 15;

    private static bool CommandManagerBusy() => Mechanics.Commands.CommandManager.PlayingQueue;

    private static void Open(GameManager gm, TournamentManager manager)
    {
        if (manager.HasTournament)
        {
            Log.Info("Autoplay: opening the stored tournament");
            manager.OpenStoredTournament();
            return;
        }
        var registry = AssetRegistry.Current;
        var tournament = registry.GetTournament(RunOptions.TournamentID);
        var index = Array.IndexOf(manager.TournamentsSO, tournament);
        var pool = tournament?.SessionSO?.CountrySet;
        var teamIndex = pool?.FindIndex(c => c.id == RunOptions.TeamID) ?? -1;
        if (tournament is null || index < 0 || pool is null || teamIndex < 0)
        {
            Log.Error("Autoplay: the tournament '" + RunOptions.TournamentID + "' with the team '" + RunOptions.TeamID + "' is not offered");
            return;
        }
        // The player's own way there: the menu's tournament button, then the choice and team screens.
        var menu = gm.MainMenuUI;
        menu?.CreateTournamentUI();
        manager.ActiveTournamentIndex = index;
        manager.ActiveTournamentSO = tournament;
        menu?.SetActiveTournamentInfoUI();
        menu?.OpenTournamentTeamMenu();
        manager.ActiveTeamIndex = teamIndex;
        manager.ActiveTeamSO = pool[teamIndex];
        menu?.SetActiveTournamentTeamInfoUI();
        menu?.CheckPlayTournamentButtonStatus();
        Log.Info("Autoplay: buying " + tournament.TournamentName + " (" + (gm.Player?.money ?? 0) + " coins)");
        manager.OnTournamentPurchase();
    }
}
