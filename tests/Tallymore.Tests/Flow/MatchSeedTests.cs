/*
 * Shows that a match draws from its own seed and not from the engine's random stream. The helpers
 * create a match with an issued seed and play it to the end, always with the first card in hand,
 * so that two runs differ only in what the engine draws. The tests then compare the cards played,
 * ball by ball, between two matches, between a straight and a resumed match, and between a match
 * and the replay of its upload. The last two cover a match without an issued seed and a save that
 * holds no seed fields.
 */
using Tallymore.Contracts;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;

namespace Tallymore.Tests.Flow;

public sealed class MatchSeedTests : FlowTest
{
    private const int Seed = 424242;

    /// <summary>Plays the first card of the hand every ball and takes every innings change, to the end.</summary>
    private static void PlayOut(GameplayController controller, int? stopAfterBalls = null)
    {
        // The limit of 500 rounds turns a match that stops advancing into a failed assertion
        // instead of an endless loop.
        for (var i = 0; i < 500 && controller.currentGameState != GameData.GameStates.MatchEnded; i++)
        {
            // Tested before each play, so a stop at 5 leaves exactly five deliveries in the model.
            // The count runs across both innings.
            if (stopAfterBalls is { } stop && Balls(controller.Model!).Count >= stop)
                return;
            // The scene asks for the innings change once, when the innings has ended.
            if (controller.currentGameState == GameData.GameStates.InningsEnded && SessionLogic.CheckIsInningEnded(controller.Model!))
                RaiseInningsChange();
            else
                PlayFirstCard(controller);
            // Presentation draws between balls (crowd cues, texts) must not move the match's draws.
            GameRandom.Range(0, 1000);
        }
    }

    /// <summary>
    /// One pair of card values per delivery, batting card first, with the first innings before the
    /// second. An innings that is null or has no deliveries adds nothing, so this also works in the
    /// middle of a match.
    /// </summary>
    private static List<(int, int)> Balls(SessionData model) =>
        (model.firstInnings?.deliveries ?? []).Concat(model.secondInnings?.deliveries ?? [])
            .Select(d => (d.battingCardPlayed!.cardSO!.Value, d.bowlingCardPlayed!.cardSO!.Value)).ToList();

    /// <summary>
    /// Both seeds are set before NewMatch, because the match already draws while it is being
    /// created. TakeSeed stays in place for later matches in the same test.
    /// </summary>
    private GameplayController SeededMatch(int engineSeed)
    {
        GameRandom.Seed(engineSeed);
        MatchServices.TakeSeed = () => new IssuedSeed("seed-1", Seed);
        return NewMatch();
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(7, 99)]
    public void The_same_seed_and_plays_make_the_same_match_whatever_the_engine_draws(int engineSeed, int otherEngineSeed)
    {
        var one = SeededMatch(engineSeed);
        PlayOut(one);
        var first = one.Model!;
        // Plays and innings changes go through static members of SessionManager, so the first
        // match's scene is removed before the second one exists.
        one.view.Destroy();

        var two = SeededMatch(otherEngineSeed);
        // A different engine stream, drawn from before the match as well.
        GameRandom.Range(0, 10);
        PlayOut(two);
        var second = two.Model!;

        Assert.Equal(GameData.GameStates.MatchEnded, one.currentGameState);
        // The toss, the opponent's country and the deck are settled before the first ball, so they
        // are compared apart from the deliveries. Names are compared because the two matches hold
        // different player objects.
        Assert.Equal(first.firstInnings!.batsman!.username, second.firstInnings!.batsman!.username);
        Assert.Equal(first.secondPlayer!.playerCountry!.countrySO, second.secondPlayer!.playerCountry!.countrySO);
        Assert.Equal(first.battingDeck!.Select(c => c.cardSO!.Value), second.battingDeck!.Select(c => c.cardSO!.Value));
        Assert.Equal(Balls(first), Balls(second));
        Assert.Equal(first.resultText, second.resultText);
        Assert.Equal(Seed, second.matchSeed);
        Assert.Equal("seed-1", second.matchSeedID);
    }

    [Fact]
    public void A_match_resumed_from_its_save_draws_on_where_it_stopped()
    {
        // The uninterrupted match gives the reference list. The other one uses a different engine
        // seed, stops after five balls and is resumed, so the sixth ball onwards agrees only if
        // the resumed match continues its own draws.
        var straight = SeededMatch(3);
        PlayOut(straight);
        var expected = Balls(straight.Model!);
        straight.view.Destroy();

        var interrupted = SeededMatch(4);
        PlayOut(interrupted, stopAfterBalls: 5);
        var id = interrupted.Model!.sessionID;
        interrupted.view.Destroy();
        Shell.LoadedGameID = "Q_" + id;
        var resumed = NewMatch();
        PlayOut(resumed);

        Assert.Equal(expected, Balls(resumed.Model!));
    }

    [Fact]
    public void The_replay_of_a_played_match_agrees_with_the_game_and_the_career()
    {
        var controller = SeededMatch(5);
        PlayOut(controller);
        var model = controller.Model!;

        // The replay gets only the upload, the seed and the shipped registry, so its figures are
        // worked out apart from the live match.
        var upload = MatchUploadLogic.Build(model, GameData.GameModeType.Q)!;
        var verdict = MatchUploadReplay.Replay(upload, Seed, Shipped);

        Assert.True(verdict.Accepted, verdict.Refusal);
        // Career totals can be compared directly with one match's figures because this is the only
        // match the career has counted.
        Assert.Equal(Shell.SaveData!.totalRuns, verdict.Runs);
        Assert.Equal(Shell.SaveData.totalWickets, verdict.Wickets);
        Assert.Equal(MatchFigures.Result(model, model.firstPlayer), verdict.Result);
        // A second replay of the same upload must give the same balls, so replaying may not change
        // the upload or depend on an earlier run.
        var again = MatchUploadReplay.Replay(upload, Seed, Shipped);
        Assert.Equal(Balls(verdict.Match!), Balls(again.Match!));
    }

    [Fact]
    public void A_match_without_an_issued_seed_plays_from_its_own_and_builds_no_upload()
    {
        // TakeSeed is not set here. The match still gets a seed to play from, but without a seed
        // ID Build returns null.
        var controller = NewMatch();
        PlayOut(controller);

        Assert.NotNull(controller.Model!.matchSeed);
        Assert.Null(controller.Model.matchSeedID);
        Assert.Null(MatchUploadLogic.Build(controller.Model, GameData.GameModeType.Q));
    }

    [Fact]
    public void A_match_saved_before_matches_had_seeds_loads_and_plays_on()
    {
        var controller = NewMatch();
        PlayFirstCard(controller);
        var id = controller.Model!.sessionID;
        // The file is edited directly below, so pending saves must reach the disk first.
        Saves.Flush();
        var file = Path.Combine(Saves.DataFolderPath, GameData.GameDataFilePath);
        var text = File.ReadAllText(file);
        // Proves that the seed fields are there to be removed. The pattern below takes the comma
        // before each field along with it, which keeps the JSON valid.
        Assert.Contains("matchSeed", text, StringComparison.Ordinal);
        // The record as it was stored before matches had seeds: no seed fields at all.
        File.WriteAllText(file, System.Text.RegularExpressions.Regex.Replace(text, ",\"match(Seed|Draws|SeedID)\":[^,}]*", ""));
        controller.view.Destroy();
        Shell.LoadedGameID = "Q_" + id;

        var resumed = NewMatch();
        PlayOut(resumed);

        // The resumed match is not given a new seed; it plays to its end with none.
        Assert.Null(resumed.Model!.matchSeed);
        Assert.Equal(GameData.GameStates.MatchEnded, resumed.currentGameState);
        Assert.Empty(Errors);
    }
}
