using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.Mechanics.Commands;
using Velmora.Platform.Scenes;

namespace Velmora.Game;

/// <summary>
/// Joins the match to the shell: scene changes go through the presentation queue and the scene
/// manager, quick matches are built on the game's match scene, and the match's end reaches the
/// quests, achievements, leaderboards and the ad pacing. The game manager and the audio manager
/// register themselves as the match's host and audio when they are created.
/// </summary>
public static class MatchComposition
{
    public static void Wire(SceneDirector scenes)
    {
        MatchLink.QueueSceneChange = (name, handler) => CommandManager.AddCommandToQueue(new ChangeSceneCommand(name, handler));
        MatchLink.CreateQuickMatch = CreateQuickMatch;
        SceneManager.CommandComplete = CommandManager.CommandExecutionComplete;
        MatchServices.ChangeScene = ChangeScene;
        MatchServices.ParseQuestData = session => QuestManager.Instance?.ParseQuestData(session);
        MatchServices.PublishAchievement = AchievementLogic.PublishAchievement;
        MatchServices.UpdateLeaderBoard = LeaderBoardLogic.UpdateLeaderBoard;
        MatchServices.CheckAdTimer = AdLogic.CheckAdTimer;
        // Online, a quick match plays from one of the server's seeds and goes up as its record.
        // The daily's attempt, when one is starting, comes before the pool's seeds.
        MatchServices.TakeSeed = () => Velmora.Authentication.OnlineSetup.Current is { } online ? online.Daily.TakePending() ?? online.Games.TakeSeed() : null;
        MatchServices.TournamentMatchSeed = () => TournamentSeeds.PlayerFixtureSeed(TournamentManager.Existing?.TournamentData);
        MatchServices.UploadMatch = UploadMatch;
        MatchServices.ChangeSceneForTournament = name => TournamentManager.Existing?.LeaveMatch(name) == true;
        MainScene.SessionTemplate = SessionSceneTemplate.Game;
        GameShell.TogglePauseView = () => SessionManager.Instance?.sessionMenuUI?.TogglePauseView();
        // The match scene starts empty: the controller builds its driver, board and HUD into it.
        if (!scenes.IsRegistered(GameData.SessionSceneName))
            scenes.Register(GameData.SessionSceneName, _ => { });
    }

    /// <summary>A quick match against the computer; on autoplay runs the computer takes the player's turns too.</summary>
    public static GameplayController CreateQuickMatch(SessionSO format, Template sessionTemplate, CountrySO? country)
    {
        // A daily plays the day's format and team, whatever the menu had chosen.
        if (Velmora.Authentication.OnlineSetup.Current?.Daily.Starting is { } daily && GameManager.Instance is { } gm)
        {
            format = gm.GameOptionsSO?.FirstOrDefault(f => f.Id == daily.Format) ?? format;
            country = gm.CountriesSO?.FirstOrDefault(c => c.Id == daily.Team) ?? country;
        }
        var controller = new GameplayController(format, sessionTemplate, country, null, GameData.SessionType.PvE, GameData.GameModeType.Q);
        if (RunOptions.Autoplay)
            controller.view.AddComponent(new AIController());
        return controller;
    }

    private static void UploadMatch(SessionData model, GameData.GameModeType mode)
    {
        // A tournament's matches go up with the tournament, once it is over.
        if (mode == GameData.GameModeType.T)
            return;
        if (MatchUploadLogic.Build(model, mode) is { } upload)
        {
            Velmora.Authentication.OnlineSetup.Current?.Games.SubmitMatch(upload);
            DailyResultKeeper.Keep(model);
        }
        else
            Velmora.Platform.Core.Log.Info("The match " + model.sessionID + " had no server seed: it counts for the local career only");
    }

    private static void ChangeScene(string sceneName, Action<Scene, LoadSceneMode>? handler)
    {
        if (SceneManager.Instance is { } manager)
            manager.ChangeScene(sceneName, handler);
        else
            CommandManager.CommandExecutionComplete();
    }
}
