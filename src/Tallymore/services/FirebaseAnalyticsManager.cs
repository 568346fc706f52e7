/*
 * Turns game happenings such as tutorial steps, levels and coin spending into named analytics
 * events. The public log methods build the parameters and hand them to one shared sink, which is
 * opened by the first event and disposed when the singleton is destroyed. Callers need no set-up
 * call, but a custom data folder must be chosen before that first event.
 */
using Velmora.Game;
using Velmora.Platform.Core;
using Velmora.Platform.Services;

namespace Velmora.Analytics;

/// <summary>
/// Usage events under the analytics service's standard names, written by the local sink as JSON
/// lines in the data folder.
/// </summary>
public sealed class FirebaseAnalyticsManager : Singleton<FirebaseAnalyticsManager>
{
    private AnalyticsSink? _sink;

    public FirebaseAnalyticsManager()
    {
        DontDestroySingletonOnLoad = true;
    }

    /// <summary>Where the events file lives; the save folder unless set before the first event.</summary>
    public static string? DataFolder { get; set; }

    /// <summary>
    /// The sink is kept once made, so a later change of DataFolder has no effect until OnDestroyed
    /// has cleared the field.
    /// </summary>
    public AnalyticsSink Sink => _sink ??= new AnalyticsSink(DataFolder ?? SaveManager.Instance.DataFolderPath);

    public void LogFirebaseEvent(string eventName) => Sink.LogEvent(eventName);

    public void LogFirebaseEvent(string eventName, string parameterName, string parameterValue) =>
        Sink.LogEvent(eventName, parameterName, parameterValue);

    public void LogFirebaseEvent(string eventName, AnalyticsParameter[] parameters) => Sink.LogEvent(eventName, parameters);

    /// <summary>One text parameter per key, paired with the value of the same index.</summary>
    public void LogFirebaseEvent(string eventName, string[] parameterKeys, string[] parameterValues)
    {
        var parameters = new AnalyticsParameter[parameterKeys.Length];
        // The keys set the count: keys a and b with the single value x send a = x and b as empty
        // text, while surplus values are ignored.
        for (var i = 0; i < parameterKeys.Length; i++)
            parameters[i] = new AnalyticsParameter(parameterKeys[i], i < parameterValues.Length ? parameterValues[i] : "");
        Sink.LogEvent(eventName, parameters);
    }

    /// <summary>
    /// The random suffix, 0 to 99999, makes repeated selections of one name likely to get different
    /// ids, but it does not guarantee it.
    /// </summary>
    public void LogEventSelected(string eventName) => Sink.LogEvent(AnalyticsEventNames.SelectContent,
    [
        new AnalyticsParameter(AnalyticsParameterNames.ContentType, eventName),
        new AnalyticsParameter(AnalyticsParameterNames.ItemId, eventName + "_" + GameRandom.Range(0, 100000)),
        new AnalyticsParameter(AnalyticsParameterNames.ItemName, eventName),
    ]);

    public void LogTutorialEvent(string eventName)
    {
        // The match is exact and case-sensitive; any other text logs nothing and raises no error.
        if (eventName == "started")
            Sink.LogEvent(AnalyticsEventNames.TutorialBegin);
        else if (eventName == "ended")
            Sink.LogEvent(AnalyticsEventNames.TutorialComplete);
    }

    public void LogShareEvent() => Sink.LogEvent(AnalyticsEventNames.Share);

    public void LogLevelStartedEvent(string tournamentName) =>
        Sink.LogEvent(AnalyticsEventNames.LevelStart, AnalyticsParameterNames.LevelName, tournamentName);

    public void LogLevelEndedEvent(string tournamentName) =>
        Sink.LogEvent(AnalyticsEventNames.LevelEnd, AnalyticsParameterNames.LevelName, tournamentName);

    public void LogVirtualCurrencySpending(string tournamentName, double cost, string teamName) =>
        Sink.LogEvent(AnalyticsEventNames.SpendVirtualCurrency,
        [
            new AnalyticsParameter(AnalyticsParameterNames.ItemName, tournamentName + "_" + teamName),
            new AnalyticsParameter(AnalyticsParameterNames.VirtualCurrencyName, "coins"),
            new AnalyticsParameter(AnalyticsParameterNames.Value, cost),
        ]);

    public void LogVirtualCurrencyEarning(double earned) =>
        Sink.LogEvent(AnalyticsEventNames.EarnVirtualCurrency, AnalyticsParameterNames.VirtualCurrencyName, earned);

    protected override void OnDestroyed()
    {
        // Reads the field rather than Sink, since the property would create a sink just to close
        // it when no event was logged.
        _sink?.Dispose();
        _sink = null;
    }
}
