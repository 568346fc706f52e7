using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Velmora.Game.History;

/// <summary>
/// A kept match played back into a fresh match record, ball by ball, with the cards it was played
/// with: each side's hand holds its next cards in the order they were put down. The record belongs
/// to nobody's career: its players are stand-ins, so no purse or progress changes.
/// </summary>
public sealed class ReplayScript
{
    public const string PlayerId = "replay-player";
    public const string OpponentId = "replay-opponent";

    private readonly List<CardData>[] _playerCards;
    private readonly List<CardData>[] _opponentCards;
    private readonly int _handSize;

    public ReplayScript(MatchRecord record, AssetRegistry registry)
    {
        Record = record;
        var s = record.summary;
        var format = registry.GetFormat(s.formatId) ?? new SessionSO { id = s.formatId, sessionName = s.formatName, numberOfOvers = s.overs, numberOfWickets = s.wickets };
        _handSize = Math.Max(1, format.StartHandSize);
        var player = new PlayerData(PlayerId, GameData.TEST_PLAYER_USERNAME) { playerCountry = Country(registry, s.player) };
        var opponent = new PlayerData(OpponentId, "AI_P2") { playerCountry = Country(registry, s.opponent) };
        Model = new SessionData(record.Id, format, GameData.SessionType.PvE) { firstPlayer = player, secondPlayer = opponent };
        _playerCards = new List<CardData>[record.innings.Count];
        _opponentCards = new List<CardData>[record.innings.Count];
        for (var n = 0; n < record.innings.Count; n++)
        {
            var innings = record.innings[n];
            _playerCards[n] = innings.balls.Select(b => Card(registry, innings.playerBatting ? b.BattingCard : b.BowlingCard)).ToList();
            _opponentCards[n] = innings.balls.Select(b => Card(registry, innings.playerBatting ? b.BowlingCard : b.BattingCard)).ToList();
        }
        Model.battingDeck = _playerCards.SelectMany(c => c).ToList();
        Model.bowlingDeck = _opponentCards.SelectMany(c => c).ToList();
        StartInnings(0);
    }

    public MatchRecord Record { get; }

    public SessionData Model { get; }

    /// <summary>0 for the first innings, 1 for the second.</summary>
    public int InningsIndex { get; private set; }

    /// <summary>The next ball of the current innings (0-based).</summary>
    public int BallIndex { get; private set; }

    public bool InningsOver => InningsIndex >= Record.innings.Count || BallIndex >= Record.innings[InningsIndex].balls.Count;

    /// <summary>The player's card of the next ball, or null when the innings has none left.</summary>
    public CardData? NextPlayerCard => Finished || InningsOver ? null : _playerCards[InningsIndex][BallIndex];

    public bool HasNextInnings => InningsIndex + 1 < Record.innings.Count;

    public bool Finished { get; private set; }

    /// <summary>
    /// Plays the next stored ball: both cards leave their hands, the ball is scored as stored and
    /// the next card of each side is dealt. Returns whether a card was dealt; false too when the
    /// innings has no ball left.
    /// </summary>
    public bool PlayNext(out DeliveryData? delivery)
    {
        delivery = null;
        if (Finished || InningsOver || Model.GetCurrentInning() is not { } innings)
            return false;
        var n = InningsIndex;
        var i = BallIndex;
        var stored = Record.innings[n].balls[i];
        var mine = _playerCards[n][i];
        var theirs = _opponentCards[n][i];
        innings.GetPlayerHand(Model.firstPlayer)?.Remove(mine);
        innings.GetOpponentHand(Model.firstPlayer)?.Remove(theirs);
        var ball = InningsLogic.CreateDelivery(innings, Model.firstPlayer!, mine, theirs);
        if (ball.runsScored != stored.Runs || ball.wasWicketTaken != stored.Wicket)
        {
            // The rules of the day are what was kept; the cue follows the kept outcome.
            ball.runsScored = stored.Wicket ? 0 : stored.Runs;
            ball.wasWicketTaken = stored.Wicket;
            ball.deliveryAudio = AudioLogic.GenerateAudioData(ball.runsScored, ball.wasWicketTaken, innings.GetPlayerStatus(Model.firstPlayer));
        }
        InningsLogic.UpdateInningsData(innings, ball);
        Model.lastDeliveryPlayed = ball;
        SessionLogic.CalculateRequiredRunRate(Model);
        BallIndex++;
        delivery = ball;
        var next = i + _handSize;
        if (next >= _playerCards[n].Count)
            return false;
        innings.GetPlayerHand(Model.firstPlayer)?.Add(_playerCards[n][next]);
        innings.GetOpponentHand(Model.firstPlayer)?.Add(_opponentCards[n][next]);
        return true;
    }

    /// <summary>Moves on to the second innings; false when the match had none.</summary>
    public bool StartNextInnings()
    {
        if (!HasNextInnings || Finished)
            return false;
        StartInnings(InningsIndex + 1);
        return true;
    }

    /// <summary>Puts the kept result on the record: the winner, the headline and the result line.</summary>
    public void Finish()
    {
        Finished = true;
        var s = Record.summary;
        Model.winner = s.result switch
        {
            MatchResults.Won => Model.firstPlayer,
            MatchResults.Lost => Model.secondPlayer,
            _ => null,
        };
        Model.firstPlayerfinalMessage = s.result switch
        {
            MatchResults.Won => "You Win!",
            MatchResults.Lost => "You Lose!",
            _ => "Its a Tie!",
        };
        Model.resultText = s.resultText;
        Model.forfeited = s.forfeited;
    }

    private void StartInnings(int n)
    {
        InningsIndex = n;
        BallIndex = 0;
        if (n >= Record.innings.Count)
        {
            Model.currentInning = GameData.InningsType.FIRST;
            Model.firstInnings = new InningsData { batsman = Model.firstPlayer, bowler = Model.secondPlayer, battingHand = [], bowlingHand = [] };
            return;
        }
        var playerBatting = Record.innings[n].playerBatting;
        var playerHand = _playerCards[n].Take(_handSize).ToList();
        var opponentHand = _opponentCards[n].Take(_handSize).ToList();
        var innings = new InningsData
        {
            batsman = playerBatting ? Model.firstPlayer : Model.secondPlayer,
            bowler = playerBatting ? Model.secondPlayer : Model.firstPlayer,
            battingHand = playerBatting ? playerHand : opponentHand,
            bowlingHand = playerBatting ? opponentHand : playerHand,
        };
        if (n == 0)
        {
            Model.currentInning = GameData.InningsType.FIRST;
            Model.firstInnings = innings;
            Model.target = -1;
            Model.requiredRunRate = -1;
        }
        else
        {
            Model.currentInning = GameData.InningsType.SECOND;
            Model.secondInnings = innings;
            Model.target = (Model.firstInnings?.runsScored ?? 0) + 1;
            SessionLogic.CalculateRequiredRunRate(Model);
        }
    }

    private static CountryData Country(AssetRegistry registry, TeamRecord team)
    {
        var country = registry.GetCountry(team.id)
            ?? new CountrySO { id = team.id, flagName = team.name, flagAbbreviation = team.abbreviation, flagImage = team.flag };
        return new CountryData(country);
    }

    private static CardData Card(AssetRegistry registry, int value)
    {
        var kind = registry.Cards.FirstOrDefault(c => c.Value == value) ?? new CardSO { value = value };
        return new CardData(kind);
    }
}
