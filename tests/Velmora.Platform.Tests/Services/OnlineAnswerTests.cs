using Tallymore.Contracts;
using System.Text;
using Velmora.Platform.Net;
using Velmora.Platform.Services.Online;

namespace Velmora.Platform.Tests.Services;

/// <summary>What each kind of answer means to the uploads: keep trying, drop, or sign in again.</summary>
public sealed class OnlineAnswerTests
{
    public static readonly TheoryData<int, string, OnlineOutcome, string> Answers = new()
    {
        { 200, """{"seedId":"s1","result":"Won","runs":9,"wickets":2,"coins":10,"boards":[{"board":"RunsScored","score":9,"rank":2}]}""", OnlineOutcome.Ok, "" },
        { 200, "not json", OnlineOutcome.Unreachable, "The server's answer was not understood." },
        { 401, """{"message":"Sign in again.","error":"unauthorized"}""", OnlineOutcome.Unauthorized, "Sign in again." },
        { 422, """{"message":"Ball 3: the computer would not play that card.","error":"match_refused"}""", OnlineOutcome.Rejected, "Ball 3: the computer would not play that card." },
        { 409, """{"message":"The seed has already been used for another match.","error":"seed_used"}""", OnlineOutcome.Rejected, "The seed has already been used for another match." },
        { 404, "", OnlineOutcome.Rejected, "The server answered with status 404." },
        { 429, """{"message":"Too many attempts. Wait a minute and try again.","error":"rate_limited"}""", OnlineOutcome.Unreachable, "Too many attempts. Wait a minute and try again." },
        { 503, "<html>bad gateway</html>", OnlineOutcome.Unreachable, "The server answered with status 503." },
    };

    [Theory, MemberData(nameof(Answers))]
    public void An_answer_is_read_as_its_outcome_with_the_servers_message(int status, string body, OnlineOutcome outcome, string message)
    {
        var result = OnlineClient.Read(WebResponse.Finished(status, Encoding.UTF8.GetBytes(body)), OnlineJsonContext.Default.MatchUploadResponse);

        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(message, result.Message);
        Assert.Equal(outcome == OnlineOutcome.Ok, result.Value is { Runs: 9, Wickets: 2, Boards: [{ Rank: 2 }] });
    }

    [Fact]
    public void No_answer_at_all_is_worth_trying_again()
    {
        var result = OnlineClient.Read(WebResponse.Failed(WebRequestState.TimedOut, "timed out after 8 s"), OnlineJsonContext.Default.MatchUploadResponse);

        Assert.Equal(OnlineOutcome.Unreachable, result.Outcome);
        Assert.Contains("timed out", result.Message);
    }
}
