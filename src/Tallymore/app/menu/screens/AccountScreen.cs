using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Authentication;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>
/// The account panel as drawn: the form's status, its captioned fields with their hints, its
/// buttons each with a line saying what it does, the last message, and the two phone providers,
/// shown as unavailable with their reason.
/// </summary>
public static class AccountScreen
{
    public const string ViewName = "Account";
    private const int FieldWidth = 760;
    private static readonly Color Problem = new(0xFF, 0x8A, 0x7A);

    public static Widget Build(MainMenuUI menu, UiKit ui)
    {
        var form = menu.accountForm;
        var (panel, body) = Screen(menu, ui, "ACCOUNT", 1500, 850);
        // The panel is as tall as its state needs: the offline one has a single field.
        var frame = (Panel)panel.Widgets[0];
        frame.Height = null;
        frame.Padding = new Thickness(40, 32, 40, 72);
        body.Spacing = 14;
        var status = ui.Label("", FontFace.Display, 44, UiPalette.Gold);
        status.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(status);
        var detail = ui.Label("", FontFace.Text, 26, UiPalette.TextDim);
        detail.HorizontalAlignment = HorizontalAlignment.Center;
        detail.Wrap = true;
        detail.Width = 1380;
        detail.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        body.Widgets.Add(detail);

        var rows = new VerticalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Center };
        var boxes = new Dictionary<AccountField, (Widget Row, Label Caption, TextBox Box, Panel Side)>();
        foreach (var field in form.Fields)
        {
            var built = FieldRow(ui, form, field);
            boxes[field] = built;
            rows.Widgets.Add(built.Row);
        }
        body.Widgets.Add(rows);

        var buttons = new HorizontalStackPanel { Spacing = 24, HorizontalAlignment = HorizontalAlignment.Center };
        body.Widgets.Add(buttons);
        var message = ui.Label("", FontFace.Text, 28, UiPalette.Text);
        message.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(message);

        var providers = new HorizontalStackPanel { Spacing = 20, HorizontalAlignment = HorizontalAlignment.Center };
        providers.Widgets.Add(Unavailable(ui, "FACEBOOK", FacebookAuthentication.UnavailableReason));
        providers.Widgets.Add(Unavailable(ui, "GOOGLE PLAY GAMES", GooglePlayAuthentication.UnavailableReason));
        body.Widgets.Add(providers);

        IReadOnlyList<AccountAction>? shownActions = null;
        var shownBusy = false;
        void Draw()
        {
            status.Text = RichText.ToFontStash(form.Status);
            detail.Text = RichText.ToFontStash(form.Detail);
            message.Text = RichText.ToFontStash(form.Message);
            message.TextColor = form.MessageIsProblem ? Problem : UiPalette.Gold;
            foreach (var (field, (row, caption, box, side)) in boxes)
            {
                row.Visible = field.Visible;
                caption.Text = RichText.ToFontStash(field.Caption);
                if ((box.Text ?? "") != field.Text)
                    Show(box, field.Text);
                if (box.HintText != field.Hint)
                    box.HintText = field.Hint;
                side.Widgets.Clear();
                if (field.Side is { } own)
                {
                    var button = SecondaryButton(ui, own.Label, own.Run, 240, 60, 32);
                    button.Enabled = !form.Busy;
                    side.Widgets.Add(button);
                }
            }
            // The buttons are rebuilt only when they change, so a press in progress is not lost.
            if (ReferenceEquals(shownActions, form.Actions) && shownBusy == form.Busy)
                return;
            shownActions = form.Actions;
            shownBusy = form.Busy;
            buttons.Widgets.Clear();
            foreach (var action in form.Actions)
                buttons.Widgets.Add(ActionButton(ui, action, form.Busy));
        }
        form.Changed += Draw;
        Desktop? keysTaken = null;
        form.FocusMoved += field =>
        {
            if (panel.Desktop is not { } desktop)
                return;
            if (!ReferenceEquals(keysTaken, desktop))
            {
                // The form walks its fields on Tab (both ways, shown ones only); the desktop's own
                // Tab would move the keyboard a second time, so it does not see Tab meanwhile.
                keysTaken = desktop;
                var pass = Myra.MyraEnvironment.DownKeysGetter;
                Myra.MyraEnvironment.DownKeysGetter = down =>
                {
                    pass(down);
                    if (menu.IsAccountOnTop && (int)Keys.Tab < down.Length)
                        down[(int)Keys.Tab] = false;
                };
            }
            desktop.FocusedKeyboardWidget = field is not null && boxes.TryGetValue(field, out var b) ? b.Box : null;
        };
        // Filled ahead with the state it would open in, so its texts are laid out and drawn once.
        MenuScreens.ScreenPreparing += name => { if (name == ViewName) form.Refresh(); };
        return panel;
    }

    private static (Widget Row, Label Caption, TextBox Box, Panel Side) FieldRow(UiKit ui, AccountForm form, AccountField field)
    {
        var row = new HorizontalStackPanel { Spacing = 18, HorizontalAlignment = HorizontalAlignment.Center };
        var caption = ui.Label(field.Caption, FontFace.Display, 32, UiPalette.TextDim);
        caption.Width = 260;
        caption.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Right;
        caption.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(caption);
        var box = ui.TextField(field.Hint, field.IsPassword);
        box.Width = FieldWidth;
        box.Height = 60;
        box.Font = ui.Fonts.Get(FontFace.Text, 30);
        box.TextVerticalAlignment = VerticalAlignment.Center;
        box.TextChangedByUser += (_, _) => field.Text = box.Text ?? "";
        // A click into the box hands it the keyboard: Tab goes on from there.
        box.TouchDown += (_, _) => form.Focus(field);
        row.Widgets.Add(box);
        var side = new Panel { Width = 240, Height = 60, VerticalAlignment = VerticalAlignment.Center };
        row.Widgets.Add(side);
        return (row, caption, box, side);
    }

    /// <summary>
    /// Puts the form's text in the box. An empty box gets no text at all (null), since a box given
    /// any text, even an empty one, stops showing its hint.
    /// </summary>
    private static void Show(TextBox box, string text)
    {
        var hint = box.HintText;
        box.Text = text.Length == 0 ? null : text;
        box.HintText = hint;
    }

    private static Widget ActionButton(UiKit ui, AccountAction action, bool busy)
    {
        var column = new VerticalStackPanel { Spacing = 6, Width = 400 };
        var button = action.Primary
            ? PrimaryButton(ui, action.Label, action.Run, 400, 84, 42)
            : SecondaryButton(ui, action.Label, action.Run, 400, 84, 40);
        button.Enabled = !busy;
        column.Widgets.Add(button);
        var explains = ui.Label(action.Explains, FontFace.Text, 22, UiPalette.TextDim);
        explains.Wrap = true;
        explains.Width = 400;
        explains.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        column.Widgets.Add(explains);
        return column;
    }

    private static Widget Unavailable(UiKit ui, string provider, string reason)
    {
        var row = new Panel { Width = 690, Height = 96, Background = MenuStyle.Fill(0.035f), Padding = new Thickness(18, 8) };
        var line = new HorizontalStackPanel { Spacing = 16, VerticalAlignment = VerticalAlignment.Center };
        var icon = ui.Image("Sprites/Icons/lock", 40, 40);
        icon.VerticalAlignment = VerticalAlignment.Center;
        line.Widgets.Add(icon);
        var text = new VerticalStackPanel { Spacing = 2, VerticalAlignment = VerticalAlignment.Center };
        text.Widgets.Add(ui.Label(provider + " · UNAVAILABLE", FontFace.Display, 30, UiPalette.TextDim));
        var why = ui.Label(reason, FontFace.Text, 22, UiPalette.TextDim * 0.85f);
        why.Wrap = true;
        why.Width = 600;
        text.Widgets.Add(why);
        line.Widgets.Add(text);
        row.Widgets.Add(line);
        return row;
    }
}
