namespace Velmora.Services.Mobile;

/// <summary>The daily reminder: its title, the texts one of which it says, the delay of the first one, icons and custom data.</summary>
public sealed class NotificationData
{
    public string title = "Tallymore";

    public string[] body =
    [
        "You have new quests for the day. Game on!!",
        "Your new quests are ready. Let's play cricket!!",
        "True explorers go on adventures daily! Your new quests are ready, are you?",
        "Play new quests, earn coins, unlock new tournaments and rise up in the leaderboards. Let's go!",
        "The weather is clear, grass is watered, crowds are raring to go! Time to go on new quests!",
        "Guide your nation to an epic win and complete your new daily quests! Let's go..",
    ];

    public int hours = 23;
    public int minutes = 50;
    public int seconds = 0;
    public string smallIcon = "icon_small";
    public string largeIcon = "icon_large";
    public string customData = "AppMinimized";
    public int numberOfDaysToScheduleFor = 30;
}
