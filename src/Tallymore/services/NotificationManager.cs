using Velmora.Game;
using Velmora.Game.GameLogic;
using Velmora.Platform;
using Velmora.Platform.Scenes;

namespace Velmora.Services.Mobile;

/// <summary>
/// Drives the daily reminders: leaving the window schedules them, coming back cancels them all,
/// and the custom data of the reminder that opened the game is consumed.
/// </summary>
public sealed class NotificationManager : Singleton<NotificationManager>, IUpdatable
{
    public NotificationData notificationData = new();

    private GameWorld? _world;

    public NotificationManager()
    {
        DontDestroySingletonOnLoad = true;
    }

    private static ServicesManager? Hub => GameServicesLink.Services as ServicesManager;

    private static NotificationsService? Available() =>
        Hub is { } hub && hub.CheckNotificationsAvailability() ? hub.Notifications : null;

    public void Update()
    {
        if (Available() is not { } notifications)
            return;
        if (notifications.NotificationMessage.Length > 0)
            notifications.NotificationMessage = "";
    }

    /// <summary>The window got the focus back: every scheduled reminder goes.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (Available() is not { } notifications)
            return;
        if (hasFocus)
            notifications.Initialize(cancelPendingNotifications: true);
        else
            notifications.SendNotification(notificationData);
    }

    protected override void OnEnable()
    {
        _world = GameWorld.Current;
        if (_world is not null)
            _world.FocusChanged += OnApplicationFocus;
    }

    protected override void OnDisable()
    {
        if (_world is not null)
            _world.FocusChanged -= OnApplicationFocus;
        _world = null;
    }
}
