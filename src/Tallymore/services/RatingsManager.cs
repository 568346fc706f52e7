using Microsoft.Xna.Framework.Input;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.UI;
using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;
using Velmora.Platform.Services;

namespace Velmora.Services.Mobile;

/// <summary>
/// Puts a granted rating prompt on screen, but only on the main menu when nothing else is going
/// on (no match, no tutorial, no other screen, popup or ad) and the menu has been quiet for a
/// moment. Its three answers go back to the package; Enter rates, Esc is "later".
/// </summary>
public sealed class RatingsManager : Singleton<RatingsManager>, IUpdatable
{
    /// <summary>How long the main menu must have been idle before the prompt may come up.</summary>
    public const float IdleSeconds = 1.5f;

    private bool _subscribed;
    private RatingsService? _service;
    private float _idle;
    private bool _forced;
    private RatingPromptView? _view;

    public RatingsManager()
    {
        DontDestroySingletonOnLoad = true;
    }

    /// <summary>The prompt is on screen (keys belong to it).</summary>
    public static bool PromptOnScreen => Existing?._view is not null;

    private static ServicesManager? Hub => GameServicesLink.Services as ServicesManager;

    private static RatingsService? Available() => Hub is { } hub && hub.CheckRatingsAvailability() ? hub.Ratings : null;

    /// <summary>The player asked to rate: the prompt comes up at once, over the menu's screens too.</summary>
    public void ForceShowPopup()
    {
        if (Available() is not { } ratings)
            return;
        _forced = true;
        ratings.ForceShowPopup();
    }

    public void IncreaseCustomEvent() => Available()?.IncreaseCustomEvents();

    public void PopupClosed(object? sender, EventArgs e)
    {
    }

    /// <summary>The player's answer from the prompt on screen.</summary>
    public void Answer(RatingAnswer answer)
    {
        CloseView();
        if (Available() is not { } ratings)
            return;
        var opened = ratings.Package.Respond(answer);
        if (opened is { } result)
            ServiceNotices.Show(result.Opened ? "THANK YOU!" : "STORE PAGE", result.Message,
                result.Opened ? ServiceNotices.ConfirmationSeconds : ServiceNotices.ReminderSeconds);
    }

    public void Update()
    {
        Subscribe();
        var world = GameWorld.Current;
        if (world is null || Available() is not { Package.Pending: true })
        {
            CloseView();
            _idle = 0f;
            _forced = false;
            return;
        }
        if (_view is not null)
        {
            // Something else took the screen (a match starting, another screen): ask again later in the run.
            if (!MenuIsIdle(world, _forced))
            {
                CloseView();
                return;
            }
            if (world.Keyboard.WasPressed(Keys.Enter))
                Answer(RatingAnswer.Rate);
            else if (world.Keyboard.WasPressed(Keys.Escape))
                Answer(RatingAnswer.Later);
            return;
        }
        _idle = MenuIsIdle(world, _forced) ? _idle + world.Clock.UnscaledDeltaTime : 0f;
        if (_idle >= IdleSeconds || (_forced && _idle > 0f))
            OpenView();
    }

    /// <summary>
    /// The main menu alone on screen: no match, tutorial, other screen, popup or ad. A prompt the
    /// player asked for may also sit over the menu's other screens.
    /// </summary>
    public static bool MenuIsIdle(GameWorld world, bool asked = false)
    {
        if (world.Scenes.ActiveScene?.Name != GameData.MainSceneName || AdGate.AdOnScreen)
            return false;
        if (GameManager.Existing is not { } gm || gm.HasGameplayController || gm.MainMenuUI is not { } menu)
            return false;
        if (menu.PopUI.IsOpen || menu.gameTutorialMenuView is { IsVisible: true })
            return false;
        if (asked)
            return true;
        if (menu.mainMenuView is not { IsVisible: true, IsAnimating: false })
            return false;
        if (menu.Views.Any(v => v != menu.mainMenuView && v.IsVisible))
            return false;
        return QuestManager.Instance is not { PayoutNotices.Count: > 0 };
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        if (_subscribed && _service is not null && Hub is { } hub && hub.CheckRatingsAvailability())
            _service.RatingPopupClosedEvent -= PopupClosed;
        _subscribed = false;
        _service = null;
        CloseView();
    }

    private void Subscribe()
    {
        if (_subscribed || Available() is not { } ratings)
            return;
        _subscribed = true;
        _service = ratings;
        ratings.RatingPopupClosedEvent += PopupClosed;
    }

    private void OpenView()
    {
        Log.Info("Rating prompt shown");
        _view = new RatingPromptView(this);
        _view.Attach();
    }

    private void CloseView()
    {
        _view?.Detach();
        _view = null;
    }
}
