/*
 * Holds the fixed wording of the rules and tutorial screens, each as a title and an array with one
 * string per paragraph. It is text only: the game's behaviour does not depend on it, so a change
 * to scoring, keys or innings rules has to be repeated here by hand.
 */
namespace Velmora.Game.UI;

/// <summary>The words of the rules and tutorial screens.</summary>
public static class MenuTexts
{
    public const string RulesTitle = "HOW TO PLAY";

    /// <summary>
    /// Array order is reading order. The target sentence means that 40 runs in the first innings
    /// set a target of 41.
    /// </summary>
    public static readonly string[] Rules =
    [
        "Every ball, you and the computer each put one card on the table: one of you bats, the other bowls.",
        "If both cards show the same number, the batsman is <#F2B705>OUT!</color >",
        "Otherwise the batting side scores the runs on its own card: 0, 1, 2, 3, 4 or 6.",
        "An innings ends when its wickets have fallen or its overs are bowled. In the second innings it also ends once the target, the first innings' runs plus one, is reached.",
        "The side with more runs wins; equal totals are a tie. A win earns coins, a loss costs some.",
        "Drag a card from your hand onto the table, or press 1 to 6 for the card in that slot. Esc pauses the match.",
    ];

    public const string TutorialTitle = "WELCOME TO TALLYMORE";

    /// <summary>
    /// readonly fixes the array reference, not its elements, so callers must not write to them.
    /// </summary>
    public static readonly string[] Tutorial =
    [
        "Cricket, one card at a time. Your first match is a short one to learn the game.",
        "When you bat, pick a number your opponent will not: matching numbers mean you are out.",
        "When you bowl, try to match the batsman's card to take a wicket.",
        "Drag a card onto the pitch, or press its number key. Good luck!",
    ];
}
