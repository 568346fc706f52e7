using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.UI;
using Velmora.Platform;
using Velmora.Platform.Services;

namespace Velmora.Services.Mobile;

/// <summary>How the hub's desktop packages are put together: which desktop services they use, the icons, the store page.</summary>
public static class ServiceParts
{
    /// <summary>The reminder icons by name, as files of the shipped content.</summary>
    private static readonly Dictionary<string, string> Icons = new(StringComparer.Ordinal)
    {
        ["icon_small"] = "Sprites/Icons/quest.png",
        ["icon_large"] = "Sprites/Splash/logo.png",
    };

    /// <summary>The daily quests renew once their set is this old (see the quest manager).</summary>
    public static readonly TimeSpan QuestLifetime = new(23, 59, 0);

    /// <summary>The desktop's notification service; the session D-Bus one unless set (tests).</summary>
    public static IDesktopNotifier? Desktop { get; set; }

    public static LocalNotifications CreateNotifications(string folder)
    {
        var package = new LocalNotifications(folder, Desktop ?? new FreedesktopNotifier(), iconPath: IconFile);
        package.ReminderShown += (_, e) => ServiceNotices.Show(e.Reminder.Title, e.Reminder.Body, ServiceNotices.ReminderSeconds);
        return package;
    }

    public static NotificationsService CreateNotificationsService(LocalNotifications package) =>
        new(package, cancelPendingNotifications: true)
        {
            DelayScale = NotificationsService.DelayScaleFromEnvironment(),
            QuestRenewal = NextQuestRenewal,
        };

    public static LocalRatingPrompt CreateRatingPrompt(string folder) => new(folder, new DesktopUrlOpener(), GameData.STORE_LINK);

    /// <summary>When the current quest set gives way to a new one; null without a set.</summary>
    public static DateTimeOffset? NextQuestRenewal()
    {
        if (QuestManager.Instance?.DailyQuests is not { Count: > 0 } quests)
            return null;
        var created = DateTime.SpecifyKind(quests[0].creationDate, DateTimeKind.Local);
        return new DateTimeOffset(created) + QuestLifetime;
    }

    private static string IconFile(string name)
    {
        if (!Icons.TryGetValue(name, out var relative))
            return "";
        var root = GameWorld.Current?.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "Content");
        var path = Path.GetFullPath(Path.Combine(root, relative));
        return File.Exists(path) ? path : "";
    }
}
