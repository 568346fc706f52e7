using Velmora.Game.Data;
using Velmora.Platform.Core;

namespace Velmora.Game.GameLogic;

/// <summary>
/// Owns the running tournament: creates it or loads the stored one, completes each round after the
/// player's match, pays the prize of the final rank exactly once, saves the record after every
/// change and reports through class-level events (listeners attach before any controller exists).
/// </summary>
public sealed class TournamentController
{
    public const string TournamentShouldBeOverMessage = "Something went wrong! Tournament Should be over.";
    public const string WonTheText = " won the ";

    /// <summary>
    /// Key in "SaveData.es3" naming the last tournament whose prize is in the purse. It is written in
    /// the same atomic write as the purse, so a restart after a kill between paying and marking the
    /// record paid finds the payment and does not pay again.
    /// </summary>
    public const string PrizePaidKey = "TournamentPrizePaid";

    public static event EventHandler<TournamentData>? TournamentCreatedEvent;
    public static event EventHandler<TournamentData>? TournamentLoadedEvent;
    public static event EventHandler<TournamentData>? TournamentRoundOverEvent;
    public static event EventHandler<TournamentData>? TournamentOverEvent;
    public static event EventHandler<string>? DynamicResultTextChangedEvent;

    private readonly EventHandler<string>? _ticker;
    private readonly ITournamentHost? _host;
    private bool _registered;

    /// <summary>
    /// Loads the tournament the host found at start-up (clearing the host's id), or creates a new one
    /// of <paramref name="tournamentSO"/> for the player's <paramref name="playerTeamSO"/>.
    /// </summary>
    public TournamentController(TournamentSO? tournamentSO, CountrySO? playerTeamSO, ITournamentHost? host = null)
    {
        _host = host;
        _ticker = host?.ResultTicker;
        RegisterEvents();
        var loadedID = host?.LoadedTournamentID;
        if (host is not null)
            host.LoadedTournamentID = null;
        if (string.IsNullOrWhiteSpace(loadedID))
            CreateTournament(tournamentSO, playerTeamSO);
        else
            LoadTournament(loadedID);
    }

    /// <summary>The running tournament; null when none could be created or loaded.</summary>
    public TournamentData? Model { get; private set; }

    public static string DataKey(string tournamentID) => GameData.GameTournamentDataKey + tournamentID;

    public void RegisterEvents()
    {
        if (_registered || _ticker is null)
            return;
        DynamicResultTextChangedEvent += _ticker;
        _registered = true;
    }

    public void UnregisterEvents()
    {
        if (!_registered)
            return;
        DynamicResultTextChangedEvent -= _ticker;
        _registered = false;
    }

    public void CreateTournament(TournamentSO? tournamentSO, CountrySO? playerTeamSO)
    {
        if (tournamentSO is null || playerTeamSO is null)
        {
            Log.Error("A tournament needs its settings and the player's team");
            return;
        }
        // Online, every draw of the tournament comes from the server's seed, so the server can play it again.
        var issued = _host?.TakeTournamentSeed();
        var model = issued is null ? TournamentLogic.GenerateTournament(tournamentSO) : TournamentLogic.GenerateTournament(tournamentSO, issued.Seed, issued.Id);
        TournamentLogic.CreatePlayer(model, PlayerLogic.GeneratePlayer(GameData.TEST_PLAYER_ID, GameData.TEST_PLAYER_USERNAME), playerTeamSO);
        TournamentLogic.CreateAllTeams(model);
        TournamentLogic.CreateStandingTable(model);
        TournamentLogic.CreateFixtures(model);
        // The id and the record in one write: a stored id always names a stored record. It is on
        // disk before anything goes on, so a tournament that cannot be stored is never paid for.
        var stored = SaveManager.Instance.BeginSave(GameData.GameTournamentFilePath)
            .Save(model.tournamentID, GameData.GameTournamentKey)
            .Save(model, DataKey(model.tournamentID))
            .CommitNow();
        if (!stored)
        {
            Log.Error("The new tournament " + tournamentSO.TournamentName + " could not be stored");
            return;
        }
        Model = model;
        RaiseTicker(model.GetActiveRoundResultText());
        TournamentCreatedEvent?.Invoke(this, model);
    }

    /// <summary>
    /// Loads the stored record. A finished one shows its final round; one that ended before its
    /// prize was settled (the game was stopped in between) is settled now.
    /// </summary>
    public void LoadTournament(string tournamentID)
    {
        var model = SaveManager.Instance.Load<TournamentData>(DataKey(tournamentID), GameData.GameTournamentFilePath);
        if (model is null)
        {
            Log.Error("The stored tournament " + tournamentID + " is missing or unreadable");
            return;
        }
        Model = model;
        if (model.isTournamentOver)
        {
            model.currentActiveRoundIndex = Math.Max(0, model.RoundCount - 1);
            if (!model.prizePaid)
            {
                UnregisterEvents();
                SettleTournament(model);
            }
        }
        TournamentLoadedEvent?.Invoke(this, model);
    }

    /// <summary>
    /// Completes the current round after the player's match: records it, simulates the other fixtures,
    /// and then every round the player's team sits out until it has a fixture again. When the
    /// tournament is over for the player, the remaining rounds are played out and the prize is paid.
    /// </summary>
    public void SimulateRound(SessionData? playerMatchSession)
    {
        var model = Model;
        if (model is null || model.isTournamentOver)
        {
            Log.Error("There is no running tournament to play a round of");
            return;
        }
        if (playerMatchSession is null && model.GetPlayerNextMatch() is { isMatchPlayed: false })
        {
            Log.Error("The player's match of this round has no result; the round waits for it");
            return;
        }
        TournamentLogic.SimulateRound(model, false, playerMatchSession);
        TournamentLogic.UpdateTable(model);
        while (model.GetPlayerNextMatch() is null && !model.IsTournamentOverForPlayer())
            PlayRoundWithoutPlayer(model);

        if (model.GetPlayerNextMatch() is not null)
        {
            Save(model);
            RaiseTicker(model.GetActiveRoundResultText());
            TournamentRoundOverEvent?.Invoke(this, model);
            return;
        }

        model.playerKnockedOutRound = model.currentActiveRoundIndex - 1;
        while (model.currentActiveRoundIndex < model.RoundCount && !model.isTournamentOver)
            PlayRoundWithoutPlayer(model);
        // Saved over and unpaid first: a restart from here settles the prize on loading.
        Save(model);
        RaiseTicker(model.winner?.GetCountryName() + WonTheText + model.tournamentSO?.TournamentName);
        if (!model.isTournamentOver)
        {
            Log.Error(TournamentShouldBeOverMessage);
            return;
        }
        UnregisterEvents();
        SettleTournament(model);
        TournamentOverEvent?.Invoke(this, model);
    }

    /// <summary>
    /// Pays the prize of the player's rank and counts a won title, once per tournament: true when
    /// paid by this call. The purse, the title count and the paid marker are one atomic write of
    /// "SaveData.es3", so a restart never loses them and never pays them twice.
    /// </summary>
    public bool UpdatePlayerCoins()
    {
        var model = Model;
        if (model is null || !model.isTournamentOver || model.prizePaid)
            return false;
        var saves = SaveManager.Instance;
        if (string.Equals(saves.Load<string>(PrizePaidKey, GameData.GameSaveDataFilePath), model.tournamentID, StringComparison.Ordinal))
            return false;
        var career = GameServicesLink.Career;
        var player = career?.Player;
        var saveData = career?.SaveData;
        if (player is null || saveData is null)
        {
            Log.Error(QuestLogic.NoCareerMessage);
            return false;
        }
        var prizes = model.tournamentSO?.TournamentPrizes;
        var rank = model.GetPlayerRankIndex();
        long prize = prizes is { Length: > 0 } ? prizes[Math.Clamp(rank, 0, prizes.Length - 1)]?.prizeValue ?? 0 : 0;
        player.UpdatePlayerMoney(prize);
        saveData.coins = player.money;
        saveData.earnedCoins += prize;
        if (model.winner?.isPlayerTeam == true)
            saveData.tournamentsWon++;
        saves.BeginSave(GameData.GameSaveDataFilePath)
            .Save(saveData, GameData.GameSaveDataKey)
            .Save(model.tournamentID, PrizePaidKey)
            .Commit();
        return true;
    }

    /// <summary>Prize, quests, the record marked paid, achievements and leaderboards of a finished tournament.</summary>
    private void SettleTournament(TournamentData model)
    {
        var paidNow = UpdatePlayerCoins();
        var career = GameServicesLink.Career;
        if (!paidNow && !string.Equals(SaveManager.Instance.Load<string>(PrizePaidKey, GameData.GameSaveDataFilePath), model.tournamentID, StringComparison.Ordinal))
            return; // not paid (no career record): left unpaid for a later load
        if (paidNow)
            QuestManager.Instance?.ParseQuestData(null, quest => QuestTournamentParser.ParseTournaments(quest, model));
        model.prizePaid = true;
        Save(model);
        if (TournamentUploadLogic.Build(model) is { } upload)
            _host?.UploadTournament(upload);
        else
            Log.Info("The tournament " + model.tournamentID + " had no server seed: it counts for the local career only");
        var saveData = career?.SaveData;
        var services = GameServicesLink.Services;
        AchievementLogic.PublishAchievement(saveData, new TournamentResult(model.tournamentSO?.TournamentName, model.winner?.isPlayerTeam == true), services);
        LeaderBoardLogic.UpdateLeaderBoard(saveData, services);
    }

    private static void PlayRoundWithoutPlayer(TournamentData model)
    {
        TournamentLogic.SimulateRound(model, true, null);
        TournamentLogic.UpdateTable(model);
    }

    private static void Save(TournamentData model) =>
        SaveManager.Instance.Save(model, DataKey(model.tournamentID), GameData.GameTournamentFilePath);

    private void RaiseTicker(string? text)
    {
        if (text is not null)
            DynamicResultTextChangedEvent?.Invoke(this, text);
    }
}
