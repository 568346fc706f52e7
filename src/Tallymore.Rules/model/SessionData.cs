using Velmora.Platform.Core;

namespace Velmora.Game.Data;

/// <summary>The whole state of one match; saved whole after every step of a human match.</summary>
public sealed class SessionData
{
    private DeferredId _sessionID = DeferredId.Of("");

    public string sessionID
    {
        get => _sessionID.Text;
        set => _sessionID = DeferredId.Of(value);
    }

    public SessionSO? sessionSO;
    public GameData.SessionType sessionType;
    public PlayerData? firstPlayer;
    public PlayerData? secondPlayer;
    public GameData.InningsType currentInning;
    public InningsData? firstInnings;
    public InningsData? secondInnings;
    public DeliveryData? lastDeliveryPlayed;
    public List<string>? firstPlayerCommands;
    public string? firstPlayerfinalMessage;
    public List<CardData>? battingDeck;
    public List<CardData>? bowlingDeck;
    public PlayerData? winner;
    public int target;
    public float requiredRunRate;
    public string? dynamicText;
    public string? resultText;
    public bool forfeited;

    /// <summary>Seed of the match's rule draws; null for a match saved before matches had one.</summary>
    public int? matchSeed;

    /// <summary>Steps the match's generator has taken, so a resumed match draws on where it stopped.</summary>
    public long matchDraws;

    /// <summary>Id of the server's seed the match plays from; null when it counts for the local career only.</summary>
    public string? matchSeedID;

    public SessionData()
    {
    }

    public SessionData(string sessionID, SessionSO? sessionSO, GameData.SessionType sessionType)
    {
        this.sessionID = sessionID;
        this.sessionSO = sessionSO;
        this.sessionType = sessionType;
        forfeited = false;
    }

    /// <summary>A new match whose id is made now and written out only when read.</summary>
    internal SessionData(DeferredId sessionID, SessionSO? sessionSO, GameData.SessionType sessionType)
        : this("", sessionSO, sessionType)
    {
        _sessionID = sessionID;
    }

    public InningsData? GetCurrentInning() => GetInnings(currentInning);

    public InningsData? GetInnings(GameData.InningsType inngingsType) => inngingsType switch
    {
        GameData.InningsType.SECOND => secondInnings,
        GameData.InningsType.FIRST => firstInnings,
        _ => null,
    };

    public PlayerData? GetPlayer(string? playerID) => IsFirstPlayer(playerID) ? firstPlayer : secondPlayer;

    public PlayerData? GetOpponent(string? playerID) => IsFirstPlayer(playerID) ? secondPlayer : firstPlayer;

    public bool GetPlayerFinalStatus(string? playerID) =>
        winner is not null && playerID is not null && string.Equals(winner.playerID, playerID, StringComparison.Ordinal);

    public string? GetFinalMessage(string? playerID) => IsFirstPlayer(playerID) ? firstPlayerfinalMessage : null;

    public string? GetDynamicText(string? playerID) => IsFirstPlayer(playerID) ? dynamicText : null;

    public string? GetResultText(string? playerID) => IsFirstPlayer(playerID) ? resultText : null;

    private bool IsFirstPlayer(string? playerID) =>
        firstPlayer is not null && playerID is not null && string.Equals(firstPlayer.playerID, playerID, StringComparison.Ordinal);
}
