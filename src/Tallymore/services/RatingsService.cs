using Velmora.Platform.Services;

namespace Velmora.Services.Mobile;

/// <summary>
/// The rating prompt as the game uses it. Made at start-up: the start is counted and the prompt
/// asked for, which the package grants only when its rules allow.
/// </summary>
public sealed class RatingsService
{
    private readonly LocalRatingPrompt _package;

    public RatingsService(LocalRatingPrompt package)
    {
        _package = package;
        _package.RegisterStart();
        _package.ShowPrompt(RatingPopupClosed);
    }

    public event EventHandler? RatingPopupClosedEvent;

    public LocalRatingPrompt Package => _package;

    public void RatingPopupClosed() => RatingPopupClosedEvent?.Invoke(this, EventArgs.Empty);

    public void IncreaseCustomEvents() => _package.IncreaseCustomEvents();

    public void ForceShowPopup() => _package.ForceShowPrompt(RatingPopupClosed);
}
