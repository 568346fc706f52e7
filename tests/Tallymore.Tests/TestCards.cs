/*
 * Builds in-memory cards, formats and countries for rule tests, with new objects on each call, so
 * a test can change one without affecting another.
 */
using Velmora.Game.Data;

namespace Tallymore.Tests;

/// <summary>Small hand-made cards, recipes and formats for rule tests.</summary>
internal static class TestCards
{
    /// <summary>
    /// Id and key both follow the value, so Kind(4) has card_4 in both, and two such calls give
    /// separate objects with equal ids.
    /// </summary>
    public static CardSO Kind(int value) => new() { id = "card_" + value, value = value, key = "card_" + value };

    public static CardData Card(int value) => new(Kind(value));

    public static List<CardData> Cards(params int[] values) => values.Select(Card).ToList();

    /// <summary>
    /// The card set has one template for each of 0, 1, 2, 3, 4 and 6, and none for 5.
    /// </summary>
    public static SessionSO Format(int overs = 3, int wickets = 3, int deckSize = 40, int startHand = 6) => new()
    {
        id = "test",
        sessionName = "Test",
        numberOfOvers = overs,
        numberOfWickets = wickets,
        deckSize = deckSize,
        startHandSize = startHand,
        minHandSize = 0,
        cardSet = new[] { 0, 1, 2, 3, 4, 6 }.Select(v => new CardTemplate(Kind(v), 1, 10f)).ToList(),
    };

    public static CountrySO Country(string name, string abbreviation) =>
        new() { id = abbreviation.ToLowerInvariant(), flagName = name, flagAbbreviation = abbreviation, flagImage = "Sprites/Flags/" + abbreviation.ToLowerInvariant() };
}
