/*
 * Constants for the names given to AnalyticsSink.LogEvent, which writes the name as the line's
 * event value, so changing one here changes what readers of the log have to match.
 */
namespace Velmora.Platform.Services;

/// <summary>The analytics service's standard event names.</summary>
public static class AnalyticsEventNames
{
    public const string SelectContent = "select_content";
    public const string TutorialBegin = "tutorial_begin";
    public const string TutorialComplete = "tutorial_complete";
    public const string Share = "share";
    public const string LevelStart = "level_start";
    public const string LevelEnd = "level_end";
    public const string SpendVirtualCurrency = "spend_virtual_currency";
    public const string EarnVirtualCurrency = "earn_virtual_currency";
}
