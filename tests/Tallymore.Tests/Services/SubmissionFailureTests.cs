/*
 * Sends repeated refusals straight to the score and achievement callbacks and counts the error
 * lines they log. The lines are collected through the static Log.Written event, so the constructor
 * subscribes and Dispose must unsubscribe, or a finished test would go on recording.
 */
using Velmora.Platform.Core;
using Velmora.Platform.Services;
using Velmora.Services.Mobile;

namespace Tallymore.Tests.Services;

/// <summary>A submission the game service keeps refusing for the same reason is one error line, until one goes through.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SubmissionFailureTests : IDisposable
{
    private readonly List<string> _errors = [];

    public SubmissionFailureTests() => Log.Written += Record;

    public void Dispose() => Log.Written -= Record;

    private void Record(LogEntry entry)
    {
        // The lock keeps the list whole if entries are logged from several threads.
        if (entry.Level == LogLevelKind.Error)
            lock (_errors) _errors.Add(entry.Message);
    }

    public static TheoryData<string> Kinds => new() { "Score", "Achievement" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_refused_submission_is_logged_once_until_one_succeeds(string kind)
    {
        var hub = new ServicesManager();
        Action<bool, GameServiceError> answer = kind == "Score"
            ? new LeaderboardsService(hub).ScoreSubmitted
            : new AchievementsService(hub).AchievementSubmitted;
        // Counts afresh on every call and matches by prefix, so unrelated errors do not disturb
        // the result.
        int Lines() => _errors.Count(e => e.StartsWith(kind + " failed to submit", StringComparison.Ordinal));

        for (var i = 0; i < 15; i++)
            answer(false, GameServiceError.ScoreSubmitFailed);
        Assert.Equal(1, Lines());

        answer(true, GameServiceError.Success);
        answer(false, GameServiceError.ScoreSubmitFailed);
        answer(false, GameServiceError.ScoreSubmitFailed);
        // One line from the first 15 refusals and one from the two after the success, which made
        // the next refusal count as new.
        Assert.Equal(2, Lines());
    }
}
