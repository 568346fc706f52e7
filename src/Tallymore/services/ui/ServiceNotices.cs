using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Velmora.Platform.Core;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>
/// A short notice in the corner of the screen that needs no answer: a share confirmation, or a reminder
/// shown in the game because the desktop has no notification service. One at a time; a new one
/// replaces the old. Stepped with real time, so it also leaves while the game clock stands still.
/// Headless, the line is only kept (and logged).
/// </summary>
public static class ServiceNotices
{
    public const float ConfirmationSeconds = 3f;
    public const float ReminderSeconds = 8f;
    private const float FadeSeconds = 0.25f;

    /// <summary>The notice's width on the 1920-wide canvas: the settings panel ends 510 from the right edge.</summary>
    public const int CardWidth = 480;

    private static Panel? _root;
    private static Desktop? _desktop;
    private static float _left;
    private static float _shown;

    /// <summary>The title and message on screen, or null.</summary>
    public static (string Title, string Message)? Current { get; private set; }

    public static void Show(string title, string message, float seconds)
    {
        Log.Info("Notice: " + title + (message.Length > 0 ? " - " + message : ""));
        Remove();
        Current = (title, message);
        _left = seconds;
        _shown = 0f;
        if (UiHost.Desktop is not { } desktop || UiHost.Kit is not { } kit)
            return;
        _desktop = desktop;
        _root = Build(kit, title, message);
        _root.Opacity = 0f;
        desktop.Widgets.Add(_root);
    }

    public static void Update(float realDeltaSeconds)
    {
        if (Current is null || !(realDeltaSeconds >= 0f) || float.IsInfinity(realDeltaSeconds))
            return;
        _left -= realDeltaSeconds;
        _shown += realDeltaSeconds;
        if (_root is not null)
            _root.Opacity = Math.Clamp(Math.Min(_shown, _left) / FadeSeconds, 0f, 1f);
        if (_left <= 0f)
            Reset();
    }

    public static void Reset()
    {
        Remove();
        Current = null;
    }

    private static void Remove()
    {
        if (_root is not null)
            _desktop?.Widgets.Remove(_root);
        _root = null;
        _desktop = null;
    }

    private static Panel Build(UiKit ui, string title, string message)
    {
        // A card in the bottom-right corner: clear of the menu's card and of the panels that open
        // over it (settings, where sharing is asked for), and of the result's buttons.
        var band = new Panel
        {
            Width = CardWidth,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Bottom,
            Left = -24,
            Top = -24,
            Padding = new Thickness(24, 16),
            Background = new SolidBrush(new Color(UiPalette.Navy, 0.95f)),
            Border = new SolidBrush(UiPalette.Gold),
            BorderThickness = new Thickness(3),
        };
        var column = new VerticalStackPanel { Spacing = 6, HorizontalAlignment = HorizontalAlignment.Center };
        var head = ui.Label(title, FontFace.Display, 40, UiPalette.Gold);
        head.HorizontalAlignment = HorizontalAlignment.Center;
        column.Widgets.Add(head);
        if (message.Length > 0)
        {
            var text = ui.Label(message, FontFace.Text, 24, Color.White);
            text.Wrap = true;
            text.Width = CardWidth - 54;
            text.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
            text.HorizontalAlignment = HorizontalAlignment.Center;
            column.Widgets.Add(text);
        }
        band.Widgets.Add(column);
        return band;
    }
}
