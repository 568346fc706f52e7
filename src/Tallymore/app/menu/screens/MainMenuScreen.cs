/*
 * Builds the main menu's view: a top bar, a centred card of buttons, a footer line and a hover
 * label shared by the bar's buttons. Build creates everything once and returns the card beside the
 * view that contains it, so the caller can reach the card directly. Clicks open other views
 * through the menu object, while changing texts and badges are bound to that object's UI fields
 * instead of being set here. The order in which children are added matters, since later ones lie
 * over earlier ones.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>The main view: the top bar with coins and icons, and the card of main buttons.</summary>
public static class MainMenuScreen
{
    /// <summary>
    /// The returned card is already a child of the returned view, so it must not be added anywhere
    /// a second time.
    /// </summary>
    public static (Widget View, Widget Card) Build(MainMenuUI menu, UiKit ui)
    {
        var view = new Panel { Width = Canvas, Height = 1080 };

        var bar = new Panel { Height = 120, VerticalAlignment = VerticalAlignment.Top, Background = new Myra.Graphics2D.Brushes.SolidBrush(UiPalette.NavyPanel) };
        var logo = ui.Image("Sprites/Splash/logo", 300, 112);
        logo.HorizontalAlignment = HorizontalAlignment.Left;
        logo.VerticalAlignment = VerticalAlignment.Center;
        logo.Left = 40;
        bar.Widgets.Add(logo);

        // One label names whichever top-bar button the pointer is over, under the bar.
        var label = new HoverLabel(ui);
        // With right alignment a negative Left moves the stack inwards, so it ends 40 from the
        // right edge just as the logo starts 40 from the left.
        var right = new HorizontalStackPanel { Spacing = 24, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center, Left = -40 };
        // Attach returns the same button it was given, with hover look and handlers added, so it
        // can wrap the button in place.
        right.Widgets.Add(label.Attach(AccountPill.Build(menu, ui), "ACCOUNT"));
        // Not attached to the hover label: the pill is a plain panel, and Attach takes a button.
        right.Widgets.Add(CoinPill(menu.coinsUI.coinsText, ui));
        right.Widgets.Add(QuestIcon(menu, ui, label));
        // Captions must differ between the attached buttons, because HoverLabel hides by caption.
        // If two shared one, leaving the first after entering the second would hide the label just
        // shown.
        right.Widgets.Add(label.Attach(IconButton(ui, "Sprites/Icons/achievement", () => AchievementsScreen.Open(menu)), "ACHIEVEMENTS"));
        right.Widgets.Add(label.Attach(IconButton(ui, "Sprites/Icons/leaderboard", () => LeaderboardsScreen.Open(menu)), "LEADERBOARDS"));
        right.Widgets.Add(label.Attach(IconButton(ui, "Sprites/Icons/settings", () => menu.OpenView(menu.settingsMenuView)), "SETTINGS"));
        bar.Widgets.Add(right);
        // A thin line along the bar's lower edge, added last so that it lies over the bar's other
        // content.
        var gold = new Panel { Height = 4, VerticalAlignment = VerticalAlignment.Bottom, Background = new Myra.Graphics2D.Brushes.SolidBrush(UiPalette.Gold * 0.8f) };
        bar.Widgets.Add(gold);
        view.Widgets.Add(bar);

        var card = MenuStyle.SolidPanel(ui, 680, 830);
        card.HorizontalAlignment = HorizontalAlignment.Center;
        card.VerticalAlignment = VerticalAlignment.Center;
        card.Top = ScreenDrop;
        var column = new VerticalStackPanel { Spacing = 22, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        var title = ui.Label("THE CRICKET CARD GAME", FontFace.Display, 56, UiPalette.Gold);
        title.HorizontalAlignment = HorizontalAlignment.Center;
        column.Widgets.Add(title);
        var play = PrimaryButton(ui, "PLAY", () => menu.OpenView(menu.gameOptionsMenuView), 520, 120, 68);
        column.Widgets.Add(play);
        // The click action here is empty on purpose of the binding below, which ties the button to
        // the menu's tournamentModeButton.
        var tournaments = PrimaryButton(ui, "TOURNAMENTS", () => { }, 520, 96, 52);
        column.Widgets.Add(TournamentBadge(TournamentWidgets.Bind(tournaments, menu.tournamentModeButton), menu, ui));
        // The quests and the daily challenge side by side, so the card keeps its height.
        var dailies = new HorizontalStackPanel { Spacing = 20, HorizontalAlignment = HorizontalAlignment.Center };
        // Two buttons of 250 with a gap of 20 make 520, the width of the PLAY and TOURNAMENTS
        // buttons above. The records row below uses the same sum, so change the widths together.
        dailies.Widgets.Add(SecondaryButton(ui, "DAILY QUESTS", () => menu.OpenView(menu.questMenuUIView), 250, 84, 38));
        dailies.Widgets.Add(DailyScreen.MenuButton(menu, ui, 250));
        column.Widgets.Add(dailies);
        // Stats and history side by side: the card keeps its height with both entries on it.
        var records = new HorizontalStackPanel { Spacing = 20, HorizontalAlignment = HorizontalAlignment.Center };
        records.Widgets.Add(SecondaryButton(ui, "CAREER STATS", () => menu.OpenView(menu.statsMenuView), 250, 84, 38));
        records.Widgets.Add(SecondaryButton(ui, "HISTORY", () => menu.OpenView(menu.historyMenuView), 250, 84, 38));
        column.Widgets.Add(records);
        column.Widgets.Add(Secondary(ui, "HOW TO PLAY", () => menu.OpenView(menu.gameRulesMenuView)));
        // Passes the menu's method itself as the click action, so quitting goes through AskToQuit
        // and not straight from the button.
        column.Widgets.Add(Secondary(ui, MenuTexts.QuitButton, menu.AskToQuit));
        card.Widgets.Add(column);
        view.Widgets.Add(card);

        var footer = ui.Label("Drag cards or press 1-6  ·  Esc pauses  ·  F11 full screen", FontFace.Text, 24, UiPalette.TextDim);
        footer.HorizontalAlignment = HorizontalAlignment.Center;
        footer.VerticalAlignment = VerticalAlignment.Bottom;
        // Lifts the footer 24 off the bottom edge it is aligned to.
        footer.Top = -24;
        view.Widgets.Add(footer);
        // Must stay the last child, or the card or the footer could cover the label. It belongs to
        // the view and not to the bar, because it appears below the bar's edge.
        view.Widgets.Add(label.Widget);
        return (view, card);
    }

    /// <summary>The tournament button with the running tournament's round on its corner.</summary>
    private static Widget TournamentBadge(Widget button, MainMenuUI menu, UiKit ui)
    {
        // The holder has the button's exact size, 520 by 96, so the badge's top-right alignment
        // lands on the button's corner. Changing the button's size means changing this too.
        var holder = new Panel { Width = 520, Height = 96, HorizontalAlignment = HorizontalAlignment.Center };
        holder.Widgets.Add(button);
        var badge = new Panel
        {
            HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Top, Left = 22, Top = -20,
            Padding = new Thickness(16, 3), Background = new Myra.Graphics2D.Brushes.SolidBrush(new Microsoft.Xna.Framework.Color(0xB8, 0x1C, 0x10)),
            Border = new Myra.Graphics2D.Brushes.SolidBrush(UiPalette.Gold), BorderThickness = new Thickness(2),
        };
        // Text and visibility come from two separate menu fields: this one supplies the words, and
        // tournamentModeBadge below decides whether the badge is seen.
        var text = Bound(ui.Label("", FontFace.Display, 30, UiPalette.Text), menu.tournamentModeBadgeText);
        text.VerticalAlignment = VerticalAlignment.Center;
        badge.Widgets.Add(text);
        BindVisible(badge, menu.tournamentModeBadge);
        holder.Widgets.Add(badge);
        return holder;
    }

    /// <summary>
    /// The label starts empty and is bound to the given text object, so the amount is written there
    /// and not in this widget.
    /// </summary>
    private static Widget CoinPill(UiText coins, UiKit ui)
    {
        var pill = new Panel { Width = 260, Height = 76, Background = ui.NineSlice("Sprites/UI/panel"), Padding = new Thickness(16, 6) };
        var row = new HorizontalStackPanel { Spacing = 14, VerticalAlignment = VerticalAlignment.Center };
        row.Widgets.Add(ui.Image("Sprites/Icons/coin", 52, 52));
        var amount = Bound(ui.Label("", FontFace.Display, 52, UiPalette.Gold), coins);
        amount.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(amount);
        pill.Widgets.Add(row);
        return pill;
    }

    /// <summary>
    /// The button is wrapped in a holder of 84 by 84 so that the badge can sit over it. Only the
    /// button is attached to the hover label, which leaves the badge out of the hover look.
    /// </summary>
    private static Widget QuestIcon(MainMenuUI menu, UiKit ui, HoverLabel label)
    {
        var holder = new Panel { Width = 84, Height = 84 };
        holder.Widgets.Add(label.Attach(IconButton(ui, "Sprites/Icons/quest", () => menu.OpenView(menu.questMenuUIView)), "DAILY QUESTS"));
        // Open quests: a red dot with the count, on the corner of the quest button.
        var badge = new Panel
        {
            Width = 42, Height = 42, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Top,
            Left = 12, Top = -12, Background = ui.NineSlice("Sprites/UI/button_danger"),
        };
        // The count is bound to questStatusText, while the dot as a whole follows
        // questStatusImage, so an update of the number does not by itself show or hide it.
        var count = Bound(ui.Label("", FontFace.Display, 32, UiPalette.Text), menu.questStatusText);
        count.HorizontalAlignment = HorizontalAlignment.Center;
        count.VerticalAlignment = VerticalAlignment.Center;
        badge.Widgets.Add(count);
        BindVisible(badge, menu.questStatusImage);
        holder.Widgets.Add(badge);
        return holder;
    }
}
