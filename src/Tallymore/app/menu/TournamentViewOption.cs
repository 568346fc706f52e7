using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;

namespace Velmora.Game.UI;

/// <summary>
/// The hidden screenshot option for the tournament screens: "--open-view tournament-…" with
/// "--tournament ID" (a shipped tournament, or "bracket16" for a 16-team knockout) and
/// "--tournament-rounds N" (rounds played first, by simulation; "all" plays it out). The record is
/// built by the tournament rules from a seeded draw and put straight onto the screens; nothing is
/// saved and no coins move. Views: tournament-choice, -team, -purchase, -loading, -home,
/// -champion, -fixtures, -table, -bracket, -prizes, -forfeit, -exit.
/// </summary>
public static class TournamentViewOption
{
    public const string Prefix = "tournament-";
    private const string TournamentFlag = "--tournament";
    private const string RoundsFlag = "--tournament-rounds";
    private const string PageFlag = "--tournament-page";
    public const string Bracket16 = "bracket16";

    public static string? TournamentId { get; private set; }

    /// <summary>Rounds to play before showing; −1 plays the whole tournament.</summary>
    public static int Rounds { get; private set; }

    /// <summary>The page the fixture or table view turns to; 0 leaves it where it opens.</summary>
    public static int Page { get; private set; }

    public static void Reset()
    {
        TournamentId = null;
        Rounds = 0;
        Page = 0;
        _prepared = null;
    }

    /// <summary>Takes this option's two arguments out; the rest go on.</summary>
    public static string[] Take(string[] args)
    {
        Reset();
        // "--tournament" also names the tournament of an autoplay run: only a tournament view takes it.
        if (!AsksForTournamentView(args))
            return args;
        var rest = new List<string>(args.Length);
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == TournamentFlag && i + 1 < args.Length)
                TournamentId = args[++i];
            else if (args[i] == RoundsFlag && i + 1 < args.Length)
            {
                var value = args[++i];
                Rounds = value == "all" ? -1 : int.TryParse(value, out var n) && n >= 0 ? n : 0;
            }
            else if (args[i] == PageFlag && i + 1 < args.Length)
                Page = int.TryParse(args[++i], out var page) ? page : 0;
            else
                rest.Add(args[i]);
        }
        return rest.ToArray();
    }

    private static bool AsksForTournamentView(string[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            var view = args[i] == "--open-view" && i + 1 < args.Length ? args[i + 1]
                : args[i].StartsWith("--open-view=", StringComparison.Ordinal) ? args[i]["--open-view=".Length..] : null;
            if (Handles(view?.ToLowerInvariant()))
                return true;
        }
        return false;
    }

    public static bool Handles(string? name) => name is not null && name.StartsWith(Prefix, StringComparison.Ordinal);

    public static void Open(MainMenuUI menu, string name)
    {
        var tm = menu.TournamentManagerInstance;
        var registry = AssetRegistry.Current;
        if (tm is null)
            return;
        if (tm.TournamentsSO is not { Length: > 0 })
            tm.TournamentsSO = registry.Tournaments.ToArray();
        var view = name[Prefix.Length..];
        var so = Settings(registry, TournamentId);
        if (so is null)
        {
            Log.Error("No tournament '" + TournamentId + "' to show");
            return;
        }
        var index = Array.IndexOf(tm.TournamentsSO, so);
        switch (view)
        {
            case "choice":
            case "team":
            case "purchase":
                menu.CreateTournamentUI();
                if (index > 0)
                {
                    tm.ActiveTournamentIndex = index;
                    tm.ActiveTournamentSO = so;
                    menu.SetActiveTournamentInfoUI();
                }
                if (view != "choice")
                    menu.OpenTournamentTeamMenu();
                if (view == "purchase")
                    menu.ShowPurchaseTournamentConfirmationMenu();
                return;
        }
        var record = _prepared ?? Prepare(menu, name);
        _prepared = null;
        if (record is null)
            return;
        if (view == "loading")
        {
            menu.UITransitionFromMainToLoadingTournament();
            menu.SetTournamentLoadingUI(record, "Getting Results of Other Matches..");
            return;
        }
        menu.mainMenuView?.Hide(false);
        menu.tournamentHomeMenuView?.Show(false);
        switch (view)
        {
            case "champion":
                menu.SetHomeMenuUI(record, true);
                break;
            case "exit":
                menu.ShowTournamentOverConfirmationMenu();
                break;
            case "fixtures":
                menu.OpenTournamentPage(menu.tournamentFixturesMenuView);
                if (Page > 0)
                    tm.fixturetable.pageSelectionPanel.Turn(Page);
                break;
            case "table":
                menu.OpenTournamentPage(menu.tournamentLeagueTableMenuView);
                if (Page > 0)
                    tm.leagueTable.pageSelectionPanel.Turn(Page);
                break;
            case "bracket":
                menu.OpenTournamentPage(menu.tournamentKnockoutMenuView);
                break;
            case "prizes":
                menu.OpenTournamentPage(menu.tournamentPrizeMenuView);
                break;
            case "forfeit":
                menu.ShowForfeitTournamentConfirmationMnenu();
                break;
        }
    }

    private static TournamentData? _prepared;

    /// <summary>
    /// The record a view after the first round shows, played and put onto the screens as the flow
    /// does once a round is over; <see cref="Open"/> then only shows them. None for the views
    /// before a tournament starts.
    /// </summary>
    public static TournamentData? Prepare(MainMenuUI menu, string name)
    {
        _prepared = null;
        var view = name[Prefix.Length..];
        if (view is "choice" or "team" or "purchase" || menu.TournamentManagerInstance is not { } tm)
            return null;
        var registry = AssetRegistry.Current;
        if (tm.TournamentsSO is not { Length: > 0 })
            tm.TournamentsSO = registry.Tournaments.ToArray();
        if (Settings(registry, TournamentId) is not { } so)
            return null;
        var record = Build(registry, so, view is "champion" or "exit" ? -1 : Rounds);
        if (TournamentManager.TickerLine(record) is { } line)
            tm.TournamentResultScroller?.ChangeText(tm, line);
        if (view != "loading")
            Fill(menu, tm, record);
        // The home's pages and questions open from the home, which is up first.
        if (view is "fixtures" or "table" or "bracket" or "prizes" or "forfeit" or "exit")
        {
            menu.mainMenuView?.Hide(false);
            menu.tournamentHomeMenuView?.Show(false);
        }
        return _prepared = record;
    }

    /// <summary>The screens filled as the flow fills them once a round is over.</summary>
    public static void Fill(MainMenuUI menu, TournamentManager tm, TournamentData record)
    {
        menu.InitializeTournamentHomeUI(record);
        tm.fixturetable.Initialize(record);
        tm.leagueTable.Initialize(record);
        tm.knockoutTable.Initialize(record);
        tm.fixturetable.UpdateLatestPage(record.currentActiveRoundIndex);
        if (record.tournamentSO?.TournamentMode is GameData.TournamentType.Knockout or GameData.TournamentType.LeagueKnockout)
        {
            for (var r = record.numberOfKnockoutRounds; r >= record.currentActiveKnockoutRound; r--)
                tm.knockoutTable.UpdateKnockoutTable(r);
        }
    }

    private static TournamentSO? Settings(AssetRegistry registry, string? id)
    {
        if (id == Bracket16)
        {
            var basis = registry.Find<TournamentSO>("t3_knockout_championship");
            if (basis is null)
                return null;
            return new TournamentSO
            {
                id = Bracket16, TournamentName = "T3 Grand Knockout", TrophyImage = basis.TrophyImage, Description = basis.Description,
                PlayingCost = 120, SessionSO = basis.SessionSO, TournamentMode = GameData.TournamentType.Knockout, NumberOfTeams = 16,
                NullTeam = basis.NullTeam, KnockoutNormal = basis.KnockoutNormal, KnockoutWin = basis.KnockoutWin, KnockoutFinalWinner = basis.KnockoutFinalWinner,
                TournamentPrizes = basis.TournamentPrizes,
            };
        }
        return string.IsNullOrEmpty(id) ? registry.Tournaments.FirstOrDefault() : registry.Find<TournamentSO>(id);
    }

    /// <summary>A seeded tournament with the player on the pool's first country, <paramref name="rounds"/> rounds played.</summary>
    public static TournamentData Build(AssetRegistry registry, TournamentSO so, int rounds)
    {
        var model = TournamentLogic.GenerateTournament(so);
        var pool = so.SessionSO?.CountrySet is { Count: > 0 } set ? set : registry.Countries.ToList();
        TournamentLogic.CreatePlayer(model, PlayerLogic.GeneratePlayer(GameData.TEST_PLAYER_ID, GameData.TEST_PLAYER_USERNAME), pool[0]);
        if (so.NumberOfTeams > registry.Countries.Count)
        {
            // More teams than countries (the 16-team bracket): some countries enter twice.
            var countries = registry.Countries;
            model.teams = Enumerable.Range(0, so.NumberOfTeams)
                .Select(i => TournamentTeamLogic.GenerateTeam(countries[i < countries.Count ? i : countries.Count - 1 - (i - countries.Count) % (countries.Count - 1)], i == 0))
                .ToList();
            model.teams.Reverse();
        }
        else
        {
            TournamentLogic.CreateAllTeams(model);
        }
        TournamentLogic.CreateStandingTable(model);
        TournamentLogic.CreateFixtures(model);
        for (var r = 0; (rounds < 0 || r < rounds) && model.currentActiveRoundIndex < model.RoundCount && !model.isTournamentOver; r++)
        {
            TournamentLogic.SimulateRound(model, true, null);
            TournamentLogic.UpdateTable(model);
            // As the controller does: rounds the player's team sits out are played at once.
            while (model.GetPlayerNextMatch() is null && !model.IsTournamentOverForPlayer() && !model.isTournamentOver)
            {
                TournamentLogic.SimulateRound(model, true, null);
                TournamentLogic.UpdateTable(model);
            }
            // As the controller marks it: the round after which the player had nothing left to play.
            if (model.playerKnockedOutRound < 0 && model.IsTournamentOverForPlayer())
                model.playerKnockedOutRound = model.currentActiveRoundIndex - 1;
        }
        return model;
    }
}
