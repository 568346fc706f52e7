/*
 * Checks the data records behind a match: innings, session, delivery, card, format, player and
 * settings. Each test builds its records in memory, calls their queries directly and compares the
 * answers, so no match is played. Innings and session queries are tested with copies of players,
 * because those records match players by id and not by object. Errors collects what the tested
 * code logs, which lets a test check a logged failure next to the null it returns.
 */
using Velmora.Game.Data;

namespace Tallymore.Tests.Model;

public sealed class RecordTests : GameStateTest
{
    /// <summary>
    /// The two sides hold different cards, so an assertion can tell which hand a query picked.
    /// </summary>
    private static (InningsData innings, PlayerData bat, PlayerData bowl) Innings()
    {
        var bat = new PlayerData("a", "A");
        var bowl = new PlayerData("b", "B");
        var innings = new InningsData
        {
            batsman = bat,
            bowler = bowl,
            battingHand = TestCards.Cards(1, 2),
            bowlingHand = TestCards.Cards(3, 4),
        };
        return (innings, bat, bowl);
    }

    [Fact]
    public void Innings_queries_compare_players_by_id_not_object()
    {
        var (innings, _, _) = Innings();
        // These share an id with the real players but are other objects with other names, so a
        // comparison by reference or by name would fail the assertions below.
        var batCopy = new PlayerData("a", "copy");
        var bowlCopy = new PlayerData("b", "copy");
        var stranger = new PlayerData("z", "Z");

        Assert.Equal(GameData.PlayerType.Batsman, innings.GetPlayerStatus(batCopy));
        Assert.Equal(GameData.PlayerType.Bowler, innings.GetPlayerStatus(bowlCopy));
        Assert.Equal(GameData.PlayerType.None, innings.GetPlayerStatus(stranger));
        Assert.Equal(GameData.PlayerType.Bowler, innings.GetOpponentStatus(batCopy));
        Assert.Equal(GameData.PlayerType.None, innings.GetOpponentStatus(stranger));
        Assert.Same(innings.battingHand, innings.GetPlayerHand(batCopy));
        // A stranger gets None as status but still gets the bowling hand: whoever is not the
        // batsman is given that one. Check the status first when the id may be unknown.
        Assert.Same(innings.bowlingHand, innings.GetPlayerHand(stranger));
        Assert.Same(innings.battingHand, innings.GetOpponentHand(bowlCopy));
        // The new card is the last element of the hand, so the order of a hand matters: sorting it
        // would change which card counts as new.
        Assert.Same(innings.bowlingHand![^1], innings.GetNewCard(bowlCopy));
    }

    [Fact]
    public void Session_texts_belong_to_the_first_player_only()
    {
        var session = new SessionData("s", null, GameData.SessionType.PvE)
        {
            firstPlayer = new PlayerData("one", "Player"),
            secondPlayer = new PlayerData("two", "AI_P2"),
            firstPlayerfinalMessage = "You Win!",
            dynamicText = "3 Wickets Remaining",
            resultText = "India won by 5 runs",
        };
        Assert.Equal("You Win!", session.GetFinalMessage("one"));
        // Player "two" is part of this session, so null here means the text is withheld from that
        // side, not that the id was unknown.
        Assert.Null(session.GetFinalMessage("two"));
        Assert.Null(session.GetDynamicText("two"));
        Assert.Null(session.GetResultText("two"));
        Assert.Same(session.secondPlayer, session.GetPlayer("two"));
        Assert.Same(session.secondPlayer, session.GetOpponent("one"));
        Assert.Same(session.firstPlayer, session.GetOpponent("two"));
    }

    [Fact]
    public void Final_status_is_false_for_both_after_a_tie_and_no_innings_before_the_first()
    {
        var session = new SessionData("s", null, GameData.SessionType.PvE)
        {
            firstPlayer = new PlayerData("one", "Player"),
            secondPlayer = new PlayerData("two", "AI_P2"),
        };
        // With no winner set both sides read false, so false alone does not mean that a player
        // lost.
        Assert.False(session.GetPlayerFinalStatus("one"));
        Assert.False(session.GetPlayerFinalStatus("two"));
        Assert.Null(session.GetCurrentInning());
        // The winner is a copy that shares only the id with secondPlayer, which shows that the
        // result is decided by id.
        session.winner = new PlayerData("two", "copy");
        Assert.True(session.GetPlayerFinalStatus("two"));
        Assert.False(session.GetPlayerFinalStatus("one"));
    }

    [Theory]
    [InlineData(GameData.PlayerType.Batsman, 1)]
    [InlineData(GameData.PlayerType.Bowler, 2)]
    public void Delivery_card_by_role(GameData.PlayerType role, int expectedValue)
    {
        // The first argument is the batsman's card and the second the bowler's; the values 1 and 2
        // reveal a swap.
        var delivery = new DeliveryData(TestCards.Card(1), TestCards.Card(2));
        Assert.Equal(expectedValue, delivery.GetCardDataByStatus(role)!.cardSO!.value);
    }

    [Fact]
    public void Delivery_card_for_no_role_logs_and_returns_nothing()
    {
        Assert.Null(new DeliveryData(TestCards.Card(1), TestCards.Card(2)).GetCardDataByStatus(GameData.PlayerType.None));
        // A role without a card gives null and a logged error instead of an exception, so callers
        // have to handle the null.
        Assert.Contains("Player is neither a Batsman or Bowler", Errors);
    }

    [Fact]
    public void Cards_of_one_kind_are_distinct_and_print_their_kind()
    {
        var kind = TestCards.Kind(4);
        // Both cards share one kind object, so only their own cardID can tell them apart.
        var a = new CardData(kind);
        var b = new CardData(kind);
        Assert.NotEqual(a.cardID, b.cardID);
        Assert.NotEqual(a, b);
        Assert.Equal(ColorRGBA.White, a.cardColor);
        Assert.Equal("Runs: 4\nKey:card_4", kind.ToString());
        Assert.Equal("GUID: " + a.cardID + "\nRuns: 4\nKey:card_4", a.ToString());
        // This is the default text form of a Guid: lower-case hex in groups of 8, 4, 4, 4 and 12.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", a.cardID);
    }

    [Fact]
    public void New_format_has_the_documented_defaults()
    {
        var format = new SessionSO();
        Assert.Equal((3, 3, 40, 6, 1, 6, 5.0f), (format.NumberOfOvers, format.NumberOfWickets, format.DeckSize, format.StartHandSize, format.MinHandSize, format.MaxHandSize, format.TurnTime));
        Assert.Equal((10, -10, 0), (format.WinReward, format.LoseReward, format.TieReward));
        // The green and blue parts are 235/255 and 4/255 written to float precision.
        Assert.Equal(new ColorRGBA(1f, 0.92156863f, 0.015686275f, 1f), format.TieColor);
        Assert.Equal(ColorRGBA.Green, format.WinColor);
    }

    [Fact]
    public void Player_country_queries_read_the_asset_and_a_new_country_gets_a_new_id()
    {
        var player = new PlayerData("p", "Player");
        var india = TestCards.Country("India", "IND");
        player.SetPlayerCountry(india);
        var firstId = player.playerCountry!.countryID;
        // Setting the same country again still yields a new countryID, so the id marks the
        // assignment and cannot be used to compare countries.
        player.SetPlayerCountry(india);
        Assert.NotEqual(firstId, player.playerCountry.countryID);
        Assert.Equal(("India", "IND", "Sprites/Flags/ind"), (player.GetCountryName(), player.GetCountryAbbreviation(), player.GetCountryFlag()));
        Assert.Equal("Country Name: India", india.ToString());
        // The purse never goes below zero: a loss takes what is there, and says how much it took.
        player.money = 10;
        // 10 - 15 would be -5; the purse stops at 0, so the change reported is -10 and not -15.
        Assert.Equal(-10, player.UpdatePlayerMoney(-15));
        Assert.Equal(0, player.money);
        // long.MinValue has no positive counterpart in a long, so code that negates the loss would
        // overflow here.
        Assert.Equal(0, player.UpdatePlayerMoney(long.MinValue));
        player.money = long.MaxValue - 1;
        // Only 1 fits below long.MaxValue, so of the 5 offered 1 is added and reported, where a
        // plain sum would wrap to a negative purse.
        Assert.Equal(1, player.UpdatePlayerMoney(5));
        Assert.Equal(long.MaxValue, player.money);
    }

    [Fact]
    public void Loading_texts_are_the_five_listed_each_drawn()
    {
        var seen = new HashSet<string>();
        // With five texts drawn evenly, the chance of missing a given one is 0.8 to the power of
        // 500, about 10^-48, so this does not fail by luck.
        for (var i = 0; i < 500; i++)
            seen.Add(GameData.GetRandomLoadingText());
        Assert.Equal(GameData.LOADING_MENU_TEXT.ToHashSet(), seen);
        Assert.Equal("Polishing the trophy..", GameData.LOADING_MENU_TEXT[0]);
        Assert.Equal(("Q", "T"), (GameData.GameModeType.Q.ToString(), GameData.GameModeType.T.ToString()));
        Assert.All(GameData.SHARE_TEXT, t => Assert.EndsWith(" " + GameData.STORE_LINK, t));
    }

    [Fact]
    public void Settings_change_when_any_switch_differs()
    {
        var a = new SettingsData();
        // Two separate objects with equal switches count as unchanged, so the comparison is by
        // value.
        Assert.False(a.IsChanged(new SettingsData()));
        Assert.True(a.IsChanged(new SettingsData { isCrowdMuted = true }));
    }
}
