using Velmora.Platform;

namespace Velmora.Game.UI;

/// <summary>
/// The hidden "--open-view NAME" option: once the menu is up, opens that screen, so screenshot
/// runs can show every menu screen without a pointer. Names: tutorial, main, quickmatch, stats,
/// settings, rules, quests, achievements, leaderboards, history, charts, scorecard (the latest
/// match), replay (the latest match), account, daily, popup, quit, and the tournament screens
/// (tournament-…, see <see cref="TournamentViewOption"/>).
/// </summary>
public static class MenuViewOption
{
    private const string Flag = "--open-view";
    private const int SettleFrames = 20;

    /// <summary>Frames between the first step of a two-step opening and the screen asked for (the history's pop is over by then).</summary>
    private const int SecondStepFrames = 16;

    /// <summary>The same for a tournament screen: by then the home's pages have been drawn once unseen (two frames each).</summary>
    private const int TournamentSecondStepFrames = 10;

    private static int _framesWithMenu;

    /// <summary>The screen asked for, or null.</summary>
    public static string? Requested { get; private set; }

    private static bool _opened;

    /// <summary>A screen was asked for and has not opened yet.</summary>
    public static bool Waiting => Requested is not null && !_opened;

    public static void Reset()
    {
        Requested = null;
        _opened = false;
        TournamentViewOption.Reset();
    }

    /// <summary>Takes the option out of the arguments (the rest go to the command line parser).</summary>
    public static string[] Take(string[] args)
    {
        Requested = null;
        _opened = false;
        args = TournamentViewOption.Take(args);
        var rest = new List<string>(args.Length);
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == Flag && i + 1 < args.Length)
                Requested = args[++i].ToLowerInvariant();
            else if (args[i].StartsWith(Flag + "=", StringComparison.Ordinal))
                Requested = args[i][(Flag.Length + 1)..].ToLowerInvariant();
            else
                rest.Add(args[i]);
        }
        return rest.ToArray();
    }

    /// <summary>Called by the menu once its views exist: waits a few frames after the menu shows, then opens the screen.</summary>
    public static void Attach(GameWorld world, MainMenuUI menu)
    {
        if (Requested is null)
            return;
        _framesWithMenu = 0;
        world.FrameUpdated += Tick;
        void Tick()
        {
            // (After a first step the menu may have made way for the screen it leads to.)
            if (_framesWithMenu < SettleFrames && menu.mainMenuView is not { IsVisible: true } && menu.gameTutorialMenuView is not { IsVisible: true })
                return;
            // Still built ahead behind the splash: its warm-up shows and hides every screen in turn.
            if (Game.MainScene.HasHeldGameManager)
                return;
            if (++_framesWithMenu < SettleFrames)
                return;
            // The scorecard and the charts open from the history: the history first, then, a
            // while later as a player's click would, the screen asked for on a frame of its own.
            // A tournament screen's record is played and filled in first, as at a round's end.
            var twoSteps = Requested is "charts" or "scorecard" || TournamentViewOption.Handles(Requested);
            if (_framesWithMenu == SettleFrames && twoSteps)
            {
                if (TournamentViewOption.Handles(Requested))
                    TournamentViewOption.Prepare(menu, Requested!);
                else
                    menu.OpenView(menu.historyMenuView);
                return;
            }
            var second = TournamentViewOption.Handles(Requested) ? TournamentSecondStepFrames : SecondStepFrames;
            if (_framesWithMenu < (twoSteps ? SettleFrames + second : SettleFrames))
                return;
            world.FrameUpdated -= Tick;
            Velmora.Platform.Core.Log.Info("Opening menu screen " + Requested);
            world.MarkFrame("open-" + Requested);
            Open(menu, Requested);
            _opened = true;
        }
    }

    private static void Open(MainMenuUI menu, string? name)
    {
        if (name != "tutorial" && menu.gameTutorialMenuView is { IsVisible: true } tutorial)
        {
            tutorial.Hide(false);
            menu.mainMenuView?.Show(false);
        }
        switch (name)
        {
            case "tutorial":
                menu.UITransitionFromMainToTutorial();
                break;
            case "quickmatch":
                menu.OpenView(menu.gameOptionsMenuView);
                break;
            case "stats":
                menu.OpenView(menu.statsMenuView);
                break;
            case "settings":
                menu.OpenView(menu.settingsMenuView);
                break;
            case "rules":
                menu.OpenView(menu.gameRulesMenuView);
                break;
            case "quests":
                menu.OpenView(menu.questMenuUIView);
                break;
            case "achievements":
                menu.OpenView(menu.achievementsMenuView);
                break;
            case "leaderboards":
                menu.OpenView(menu.leaderboardsMenuView);
                break;
            case "history":
                menu.OpenView(menu.historyMenuView);
                break;
            case "charts":
                menu.OpenView(menu.careerChartsMenuView);
                break;
            case "scorecard":
                ScorecardScreen.OpenMatch(History.MatchHistory.Store.Summaries().LastOrDefault()?.id);
                break;
            case "replay":
                if (History.MatchHistory.Store.Summaries().LastOrDefault() is { } latest && History.MatchHistory.Store.Load(latest.id) is { } match)
                    MatchReplay.Start(match);
                break;
            case "account":
                menu.OpenView(menu.accountMenuView);
                break;
            case "daily":
                menu.OpenView(menu.dailyMenuView);
                break;
            case "quit":
                menu.AskToQuit();
                break;
            case var tournament when TournamentViewOption.Handles(tournament):
                TournamentViewOption.Open(menu, tournament!);
                break;
            case "popup":
                menu.PopUI.Open("LEAVE THE MATCH?", "Your progress in this match will be lost and no coins are paid.");
                break;
        }
    }
}
