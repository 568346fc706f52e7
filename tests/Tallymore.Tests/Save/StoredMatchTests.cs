/*
 * Checks the rules by which a stored match may be resumed. Match builds a consistent record, a
 * test case breaks one thing in it, and StoredMatch.Problem must return a text that names that
 * fault, or null for an untouched record. The last theory covers StoredMatch.SessionIdOf, which
 * takes the session id out of a stored game id.
 */
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;

namespace Tallymore.Tests.Save;

public sealed class StoredMatchTests : GameStateTest
{
    /// <summary>A quick match as the controller stores it: in its second innings when asked, two balls in.</summary>
    private static SessionData Match(bool secondInnings)
    {
        GameRandom.Seed(8);
        var format = Shipped.GetFormat("T3")!;
        var record = SessionLogic.GenerateSession(format, GameData.SessionType.PvE);
        var human = new PlayerData("12345", "Player");
        human.SetPlayerCountry(Shipped.Countries[0]);
        var ai = new PlayerData("ai", "AI");
        ai.SetPlayerCountry(Shipped.Countries[1]);
        // The order counts: the innings need the players as their sides and the decks for their
        // hands.
        SessionLogic.CreatePlayers(record, human, ai);
        SessionLogic.CreateDecks(record);
        SessionLogic.CreateInnings(record, GameData.InningsType.FIRST);
        if (secondInnings)
        {
            // The first innings is closed by hand, with one empty delivery for each ball bowled,
            // so that its ball count and its delivery list agree. This is done before the second
            // innings is created.
            record.firstInnings!.ballsBowled = 6 * format.NumberOfOvers;
            record.firstInnings.deliveries!.AddRange(Enumerable.Range(0, record.firstInnings.ballsBowled).Select(_ => new DeliveryData()));
            SessionLogic.CreateInnings(record, GameData.InningsType.SECOND);
        }
        var innings = record.GetCurrentInning()!;
        for (var ball = 0; ball < 2; ball++)
        {
            InningsLogic.GenerateOutcome(innings, human, innings.GetPlayerHand(human)![0], format);
            // Drawing after each ball fills the hands up again to the size the format deals, so an
            // undamaged record keeps the hand rules.
            InningsLogic.DrawNewCardForBothPlayers(innings, human, record.battingDeck, record.bowlingDeck, format.StartHandSize);
        }
        return record;
    }

    /// <summary>
    /// Each row gives the damage, whether the match is in its second innings, and a part of the
    /// expected message. An empty message means that the record must be accepted.
    /// </summary>
    public static TheoryData<string, bool, string> Damages => new()
    {
        { "none", false, "" },
        { "none", true, "" },
        { "hands emptied", false, "hand of its running innings is empty" },
        { "a hand card from no deck", false, "not in its deck" },
        { "a hand too big", true, "more cards than the format deals" },
        { "second innings sides not swapped", true, "sides of its second innings" },
        { "target not from the first innings", true, "target does not follow" },
        { "first innings still running", true, "first innings has not ended" },
        { "both sides one player", false, "same player" },
        { "a deck card that no longer exists", false, "no longer exists" },
        { "more runs than the balls can make", false, "run total" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_record_resumes_only_when_its_innings_players_hands_and_decks_agree(string damage, bool second, string problem)
    {
        var record = Match(second);
        var innings = record.GetCurrentInning()!;
        switch (damage)
        {
            case "hands emptied":
                innings.battingHand!.Clear();
                break;
            case "a hand card from no deck":
                // The new card has the same asset as the old one but is not an object from the
                // deck, so sharing an asset is not enough to belong to it.
                innings.bowlingHand![0] = new CardData(innings.bowlingHand[0].cardSO!);
                break;
            case "a hand too big":
                // The extra card comes from the deck itself, so the hand breaks the size limit and
                // not the rule that its cards belong to the deck.
                innings.battingHand!.Add(record.battingDeck![^1]);
                break;
            case "second innings sides not swapped":
                (innings.batsman, innings.bowler) = (innings.bowler, innings.batsman);
                break;
            case "target not from the first innings":
                record.target += 5;
                break;
            case "first innings still running":
                // Balls, deliveries, wickets and runs are cut back together to a plain three-ball
                // innings. It still agrees with itself, and what is wrong is that it has not
                // ended.
                record.firstInnings!.ballsBowled = 3;
                record.firstInnings.deliveries!.RemoveRange(3, record.firstInnings.deliveries.Count - 3);
                record.firstInnings.wicketsTaken = 0;
                record.firstInnings.runsScored = 0;
                break;
            case "both sides one player":
                record.secondPlayer!.playerID = record.firstPlayer!.playerID;
                break;
            case "a deck card that no longer exists":
                record.battingDeck![^1].cardSO = null;
                break;
            case "more runs than the balls can make":
                // Two balls have been bowled, and at six runs each they make 12 at most, so 13 is
                // the smallest impossible total.
                innings.runsScored = 13;
                break;
        }

        var found = StoredMatch.Problem("Q_" + record.sessionID, GameData.GameStates.NormalDelivery, record, "12345");

        if (problem.Length == 0)
            Assert.Null(found);
        else
            Assert.Contains(problem, found);
    }

    /// <summary>
    /// Only Q_ followed by a lower-case guid with hyphens gives an id. Upper case, missing hyphens,
    /// another separator, a path, a short text and null all give null.
    /// </summary>
    [Theory]
    [InlineData("Q_0b9e3a1c-5d2f-4e6a-9b7c-1d2e3f4a5b6c", "0b9e3a1c-5d2f-4e6a-9b7c-1d2e3f4a5b6c")]
    [InlineData("Q_0B9E3A1C-5D2F-4E6A-9B7C-1D2E3F4A5B6C", null)]
    [InlineData("Q_../../SaveData.es3", null)]
    [InlineData("Q_0b9e3a1c5d2f4e6a9b7c1d2e3f4a5b6c", null)]
    [InlineData("Q-0b9e3a1c-5d2f-4e6a-9b7c-1d2e3f4a5b6c", null)]
    [InlineData("x", null)]
    [InlineData(null, null)]
    public void A_stored_game_id_names_a_match_only_by_a_lower_case_guid(string? gameID, string? sessionID) =>
        Assert.Equal(sessionID, StoredMatch.SessionIdOf(gameID));
}
