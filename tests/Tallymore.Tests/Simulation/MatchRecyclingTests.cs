/*
 * Checks two savings in match simulation that must not change results: reusing a released match's
 * objects and making ID texts only when they are read. The tests run the same work twice under the
 * same seed, once in the plain way and once in the saving way, and compare the outcomes. Seeded
 * sets the random source of the current thread, so the work has to stay on that thread.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.Test;
using Velmora.Platform.Core;

namespace Tallymore.Tests.Simulation;

public sealed class MatchRecyclingTests : GameStateTest
{
    /// <summary>Every ball of a match as text, the card ids read last so they are made late.</summary>
    private static string Played(SessionData match) => string.Join(";",
        new[] { match.firstInnings, match.secondInnings }.Select(innings => string.Join(",",
            innings!.deliveries!.Select(b => $"{b.battingCardPlayed!.cardSO!.Value}/{b.bowlingCardPlayed!.cardSO!.Value}/{b.deliveryAudio!.crowdEvent}/{b.battingCardPlayed.cardID}"))))
        + "|" + match.firstPlayer!.playerCountry!.countryID + "|" + match.resultText;

    /// <summary>
    /// The seed is cleared in a finally block, so a failing simulation does not leave later work on
    /// this thread with a fixed sequence.
    /// </summary>
    private static T Seeded<T>(int seed, Func<T> play)
    {
        GameRandom.SeedThisThread(seed);
        try { return play(); }
        finally { GameRandom.ClearThisThread(); }
    }

    [Theory]
    [MemberData(nameof(SimulationLogicTests.FormatIds), MemberType = typeof(SimulationLogicTests))]
    public void A_match_on_reused_objects_plays_and_reads_as_one_on_new_objects(string formatId)
    {
        var format = Shipped.GetFormat(formatId)!;
        for (var seed = 0; seed < 200; seed++)
        {
            // This run opens no recycling scope, so it gives the reference text on new objects.
            var fresh = Seeded(seed, () => Played(SimulationLogic.Simulate(format, null, null)));
            var reused = Seeded(seed, () =>
            {
                using var recycling = MatchRecycling.Begin();
                var match = SimulationLogic.Simulate(format, null, null);
                // The text must be built before Release, because afterwards the match's objects
                // may be handed to another match.
                var text = Played(match);
                MatchRecycling.Release(match);
                return text;
            });
            Assert.Equal(fresh, reused);
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void Outside_a_recycling_scope_a_released_match_keeps_its_objects()
    {
        var match = SimulationLogic.Simulate(Shipped.GetFormat("T3")!, null, null);
        var deck = match.battingDeck;
        // No scope has been opened with Begin, so this call must leave the deck, deliveries and
        // hand in place.
        MatchRecycling.Release(match);
        Assert.Same(deck, match.battingDeck);
        Assert.NotEmpty(match.firstInnings!.deliveries!);
        Assert.NotNull(match.firstInnings.battingHand);
    }

    [Theory]
    [InlineData("card")]
    [InlineData("country")]
    [InlineData("player")]
    [InlineData("match")]
    public void An_id_read_late_is_the_id_made_in_its_place(string what)
    {
        var format = Shipped.GetFormat("T3")!;
        // Makes the object now and hands back how to read its id later.
        Func<Func<string>> make = what switch
        {
            "card" => () => { var card = new CardData(format.CardSet![0].cardSO!); return () => card.cardID; },
            "country" => () => { var country = new CountryData(format.CountrySet![0]); return () => country.countryID; },
            "player" => () => { var player = PlayerLogic.GeneratePlayer("AI"); return () => player.playerID; },
            _ => () => { var match = SessionLogic.GenerateSession(format, GameData.SessionType.EvE); return () => match.sessionID; },
        };
        var readers = Seeded(11, () => Enumerable.Range(0, 3).Select(_ => make()).ToList());
        // The IDs are read after the seed is cleared and in the order 2, 1, 0, then turned back
        // for the comparison. An ID drawn only at reading time would come out different.
        var made = Enumerable.Range(0, 3).Reverse().Select(i => readers[i]()).Reverse().ToList();
        // Object i must hold what the i-th NewId call returns under seed 11, regardless of when it
        // was read.
        var expected = Seeded(11, () => Enumerable.Range(0, 3).Select(_ => Ids.NewId()).ToList());
        Assert.Equal(expected, made);
        Assert.All(made, id => Assert.True(Ids.IsId(id)));
    }

    [Fact]
    public void Players_with_ids_not_yet_written_compare_as_their_texts_do()
    {
        // The same seed gives both players the same ID, and neither has been read when they are
        // first compared.
        var one = Seeded(3, () => PlayerLogic.GeneratePlayer("AI_P1"));
        var again = Seeded(3, () => PlayerLogic.GeneratePlayer("AI_P1"));
        var two = PlayerLogic.GeneratePlayer("AI_P2");
        Assert.True(one.IsSamePlayer(again));
        Assert.False(one.IsSamePlayer(two));
        // Reading one.playerID here writes out that ID only, so the next lines compare a written
        // ID with an unwritten one in both directions.
        var copy = new PlayerData(one.playerID, "copy");
        Assert.True(copy.IsSamePlayer(again));
        Assert.True(again.IsSamePlayer(copy));
        Assert.False(two.IsSamePlayer(copy));
        // An ID set to null must stay null and not be taken for one still to be made.
        Assert.Null(new CardData { cardID = null! }.cardID);
    }
}
