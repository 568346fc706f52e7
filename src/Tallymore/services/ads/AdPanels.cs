using Myra.Graphics2D.UI;
using Velmora.Platform.Services;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>
/// Puts a panel on the widget desktop for every house ad that opens and takes it away when the ad
/// closes. Stepped with real frame time: the game clock stands still while an ad shows.
/// </summary>
public sealed class AdPanels
{
    private const float FadeSeconds = 0.25f;

    private readonly HouseAds _ads;
    private readonly Desktop _desktop;
    private readonly UiKit _ui;
    private AdPanelView? _view;
    private bool _leaving;

    public AdPanels(HouseAds ads, Desktop desktop, UiKit ui)
    {
        _ads = ads;
        _desktop = desktop;
        _ui = ui;
        _ads.AdOpened += OnOpened;
        _ads.AdClosed += OnClosed;
        if (_ads.Showing is { } kind)
            Open(kind);
    }

    /// <summary>The panel on screen (fading out included), or null.</summary>
    public AdPanelView? Current => _view;

    public void Update(float realDeltaSeconds)
    {
        if (_view is null)
            return;
        var step = realDeltaSeconds > 0f && float.IsFinite(realDeltaSeconds) ? realDeltaSeconds / FadeSeconds : 0f;
        if (_leaving)
        {
            _view.Opacity -= step;
            if (_view.Opacity <= 0f)
                Remove();
            return;
        }
        _view.Opacity += step;
        _view.Refresh(_ads.RemainingSeconds, _ads.DurationSeconds);
    }

    public void Detach()
    {
        _ads.AdOpened -= OnOpened;
        _ads.AdClosed -= OnClosed;
        Remove();
    }

    private void OnOpened(object? sender, HouseAdEventArgs e) => Open(e.Kind);

    private void OnClosed(object? sender, HouseAdEventArgs e)
    {
        if (_view is null)
            return;
        // Fades out on its own; clicks during the fade must not reach the ad that just closed.
        _leaving = true;
        _view.Root.Enabled = false;
    }

    private void Open(HouseAdKind kind)
    {
        Remove();
        Action close = kind == HouseAdKind.Interstitial ? () => _ads.Close() : () => _ads.Skip();
        _view = new AdPanelView(_ui, kind, _ads.CurrentCreative, _ads.Advertiser, close) { Opacity = 0f };
        _view.Refresh(_ads.RemainingSeconds, _ads.DurationSeconds);
        _leaving = false;
        // Last on the desktop, so it sits above the menu and the match HUD.
        _desktop.Widgets.Add(_view.Root);
    }

    private void Remove()
    {
        if (_view is null)
            return;
        _desktop.Widgets.Remove(_view.Root);
        _view = null;
        _leaving = false;
    }
}
