using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.Services;
using Velmora.Platform.UI;
using Velmora.Services.Mobile;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>The player's best score and rank on each leaderboard.</summary>
public static class LeaderboardsScreen
{
    public static void Open(MainMenuUI menu)
    {
        if (ServicesManager.Instance is { } hub && hub.CheckLeaderboardsAvailability())
            LeaderboardManager.Instance?.ShowLeaderboardsUI();
        else
            menu.OpenView(menu.leaderboardsMenuView);
    }

    public static Widget Build(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "LEADERBOARDS", 1300, 800);
        body.Spacing = 18;
        var player = ui.Label("", FontFace.Display, 36, UiPalette.TextDim);
        player.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(player);
        var list = new VerticalStackPanel { Spacing = 14 };
        body.Widgets.Add(new ScrollViewer { Content = list, Height = 590, Width = 1200 });
        void Fill()
        {
            list.Widgets.Clear();
            if (ServicesManager.Instance is not { } hub)
                return;
            var service = hub.GameService;
            player.Text = RichText.ToFontStash("YOUR BEST SCORES, " + (service.PlayerName ?? LocalGameService.DefaultPlayerName).ToUpperInvariant());
            foreach (var board in service.Catalog.Leaderboards)
                list.Widgets.Add(LeaderboardRow(ui, board, service.GetLeaderboardEntries(board.Id).FirstOrDefault(e => e.IsLocalPlayer)));
        }
        MenuScreens.ScreenOpened += name => { if (name == "Leaderboards") Fill(); };
        return panel;
    }

    private static Widget LeaderboardRow(UiKit ui, LeaderboardDefinition board, LeaderboardEntry? mine)
    {
        var row = new Panel { Width = 1170, Height = 104, Background = MenuStyle.Fill(mine is null ? 0.035f : 0.08f), Padding = new Thickness(24, 0) };
        var left = new HorizontalStackPanel { Spacing = 24, VerticalAlignment = VerticalAlignment.Center };
        var icon = ui.Image(board.Id == "MoneyEarned" ? "Sprites/Icons/coin" : "Sprites/Icons/leaderboard", 64, 64);
        icon.VerticalAlignment = VerticalAlignment.Center;
        left.Widgets.Add(icon);
        var title = ui.Label(RichText.ToFontStash(board.Title.ToUpperInvariant()), FontFace.Display, 46);
        title.VerticalAlignment = VerticalAlignment.Center;
        left.Widgets.Add(title);
        row.Widgets.Add(left);
        var right = new HorizontalStackPanel { Spacing = 28, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center };
        if (mine is null)
        {
            right.Widgets.Add(ui.Label("NO SCORE YET", FontFace.Display, 40, UiPalette.TextDim * 0.8f));
        }
        else
        {
            var rank = new Panel { Width = 96, Height = 56, Background = ui.NineSlice(MenuStyle.Primary) };
            var rankText = ui.Label("#" + mine.Rank, FontFace.Display, 36, UiPalette.Navy);
            rankText.HorizontalAlignment = HorizontalAlignment.Center;
            rankText.VerticalAlignment = VerticalAlignment.Center;
            rank.Widgets.Add(rankText);
            rank.VerticalAlignment = VerticalAlignment.Center;
            right.Widgets.Add(rank);
            var score = ui.Label(mine.Score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), FontFace.Display, 56, UiPalette.Gold);
            score.Width = 200;
            score.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Right;
            score.VerticalAlignment = VerticalAlignment.Center;
            right.Widgets.Add(score);
        }
        row.Widgets.Add(right);
        return row;
    }
}
