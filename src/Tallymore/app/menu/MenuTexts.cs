/*
 * Holds the fixed wording of the rules, tutorial and quit screens, and builds the few strings that
 * depend on data: quest payouts and match stakes. Both kinds of coin line pass their amounts
 * through Signed, so a change to how signs look belongs there and reaches them together. The
 * methods read only their arguments and keep no state, so they can be called in any order.
 */
using Velmora.Game.Data;

namespace Velmora.Game.UI;

/// <summary>The words of the menu's screens and popups that are not plain labels of one widget.</summary>
public static class MenuTexts
{
    /// <summary>
    /// The heading above the Rules entries, whose tuples are read as heading, icon sprite path and
    /// text; the text may carry inline colour markup.
    /// </summary>
    public const string RulesTitle = "HOW TO PLAY";

    /// <summary>The rules, each a headline and its explanation.</summary>
    public static readonly (string Heading, string Icon, string Text)[] Rules =
    [
        ("THE BALL", "Sprites/Icons/star",
            "Every ball, you and the computer each put one card on the table: one of you bats, the other bowls. Cards show 0, 1, 2, 3, 4 or 6."),
        ("OUT!", "Sprites/Icons/lock",
            "If both cards show the same number, the batsman is <#F2B705>OUT!</color > The bowler wants to match the batsman's card."),
        ("RUNS", "Sprites/Icons/trophy_silver",
            "Otherwise the batting side scores the runs on its own card. A 4 or a 6 is a boundary."),
        ("OVERS & WICKETS", "Sprites/Icons/badge",
            "An over is six balls. An innings ends when its wickets have fallen or its overs are bowled; then the sides swap."),
        ("THE TARGET", "Sprites/Icons/trophy_gold",
            "The second side needs the first innings' runs plus one. Reach it and the innings ends at once. More runs wins; equal totals are a tie."),
        ("COINS", "Sprites/Icons/coin",
            "A win earns coins, a tie pays a little and a loss costs some. Daily quests pay extra."),
        ("CONTROLS", "Sprites/Icons/settings",
            "Drag a card from your hand onto the table, or press 1 to 6 for the card in that slot. Esc pauses the match."),
    ];

    /// <summary>
    /// The tutorial words repeat in short form what Rules says about cards, runs and outs, so a
    /// change to how a ball is played has to be made in both places.
    /// </summary>
    public const string TutorialTitle = "WELCOME TO TALLYMORE";

    public const string TutorialIntro = "Cricket, one card at a time. Here is how a ball works; then a short match to learn the game.";

    public const string TutorialStepsTitle = "HOW A BALL WORKS";

    /// <summary>The steps of one ball, in order.</summary>
    public static readonly string[] TutorialSteps =
    [
        "Drag a card from your hand onto the pitch, or press its number key.",
        "The computer plays its card at the same time.",
        "Different numbers: the batting side scores the runs on its card.",
        "Same number: the batsman is out. When you bowl, try to match!",
    ];

    public const string TutorialOutro = "Score more runs than the computer before your overs or wickets run out. Good luck!";

    public const string TutorialPlay = "PLAY THE TUTORIAL MATCH";

    public const string TutorialSkip = "SKIP";

    public const string QuitTitle = "QUIT TALLYMORE?";

    /// <summary>
    /// Only a statement to the player: nothing here saves, so the wording must stay true of what
    /// has been stored by the time the quit popup opens.
    /// </summary>
    public const string QuitMessage = "Your career, coins and daily quests are saved.";

    public const string QuitConfirm = "QUIT";

    public const string QuitCancel = "CANCEL";

    public const string QuitButton = "QUIT";

    /// <summary>
    /// Only a count of exactly 1 gets the singular without a number; 3 gives "3 QUESTS COMPLETE!"
    /// and 0 would give "0 QUESTS COMPLETE!", so whether to announce anything is the caller's
    /// decision.
    /// </summary>
    public static string QuestPayoutTitle(int count) => count == 1 ? "QUEST COMPLETE!" : count + " QUESTS COMPLETE!";

    /// <summary>One line per paid quest, then where the coins went.</summary>
    public static string QuestPayoutMessage(IEnumerable<QuestsData> paid) =>
        string.Join("\n", paid.Select(q => q.title + ":  " + Signed(q.reward) + " coins")) + "\nThe coins are in your purse.";

    /// <summary>What a format pays for a win and costs for a loss, as its button shows it.</summary>
    public static string Stakes(SessionSO format) => "WIN " + Signed(format.WinReward) + "   LOSS " + Signed(format.LoseReward);

    /// <summary>A coin amount with its sign: +10, -5, 0.</summary>
    public static string Signed(long amount) => amount > 0 ? "+" + amount : amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
