/*
 * Checks what the end of a match does to the player's career record: coins, earned coins, wins,
 * losses, runs and wickets. Purse sets the starting balance, then a match is created and either
 * resigned or played to a win. The results are read from the live Shell objects and from the save
 * on disk. The last two theories call Counters.Add directly, to pin down clamping at the number
 * limits.
 */
using Tallymore.Tests.Flow;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Tests.Save;

public sealed class CareerRecordTests : FlowTest
{
    /// <summary>Plays a match to a win of the human: it bats first and the chase falls short.</summary>
    private void PlayToAWin(GameplayController controller)
    {
        // Each innings is moved to one ball before its end, so a single card finishes it and
        // RaiseInningsChange moves the match on. With a target of 1000 and no runs scored, the
        // last ball of the chase cannot reach it.
        var model = controller.Model!;
        MakeHumanBatFirst(model);
        model.firstInnings!.ballsBowled = 6 * ThreeOvers.NumberOfOvers - 1;
        PlayFirstCard(controller);
        RaiseInningsChange();
        model.secondInnings!.ballsBowled = 6 * ThreeOvers.NumberOfOvers - 1;
        model.secondInnings.runsScored = 0;
        model.target = 1000;
        PlayFirstCard(controller);
        RaiseInningsChange();
    }

    private void Purse(long coins, long earned = 0)
    {
        // The balance lives both in SaveData.coins and in PlayerData.money, so both start equal.
        // Call this before NewMatch, because it replaces both objects.
        Shell.SaveData = new SaveData { coins = coins, earnedCoins = earned };
        Shell.Player = new PlayerData("12345", "Player") { money = coins };
    }

    /// <summary>
    /// A loss costs up to 10 coins: 25 becomes 15, while 3 becomes 0. Earned coins fall by what was
    /// really taken, -3 in that case and not -10.
    /// </summary>
    [Theory]
    [InlineData(3, 0, -3)]
    [InlineData(0, 0, 0)]
    [InlineData(25, 15, -10)]
    public void A_loss_the_purse_cannot_cover_takes_what_is_there_and_never_goes_below_zero(long coins, long after, long earned)
    {
        Purse(coins);
        var controller = NewMatch();
        PlayFirstCard(controller);
        Assert.Single(controller.Model!.firstInnings!.deliveries!);

        SessionManager.Instance!.Resign();

        var career = Shell.SaveData!;
        Assert.Equal((after, after), (career.coins, Shell.Player!.money));
        Assert.Equal(earned, career.earnedCoins);
        Assert.Equal(1, career.losses);
        Assert.Equal(after, Saved<SaveData>(GameData.GameSaveDataKey, GameData.GameSaveDataFilePath)!.coins);
    }

    [Fact]
    public void Career_counters_at_their_limit_stay_there_instead_of_wrapping()
    {
        Purse(long.MaxValue - 3, long.MaxValue - 1);
        // These counters already stand at the limit, so a plain increment would wrap to a negative
        // number.
        Shell.SaveData!.numberOfSessions = int.MaxValue;
        Shell.SaveData.wins = int.MaxValue;
        Shell.SaveData.totalRuns = int.MaxValue;
        Shell.SaveData.totalWickets = int.MaxValue;
        var controller = NewMatch();

        PlayToAWin(controller);

        var career = Saved<SaveData>(GameData.GameSaveDataKey, GameData.GameSaveDataFilePath)!;
        Assert.Equal((int.MaxValue, int.MaxValue, 0), (career.numberOfSessions, career.wins, career.losses));
        Assert.Equal((int.MaxValue, int.MaxValue), (career.totalRuns, career.totalWickets));
        Assert.Equal((long.MaxValue, long.MaxValue), (career.coins, career.earnedCoins));
        Assert.Equal(long.MaxValue, Shell.Player!.money);
    }

    /// <summary>
    /// Only sums past a limit are clamped. The last row adds opposite extremes, which cannot
    /// overflow, and must give exactly -1.
    /// </summary>
    public static TheoryData<long, long, long> LongSums => new()
    {
        { 5, 3, 8 },
        { 5, -8, -3 },
        { long.MaxValue, 1, long.MaxValue },
        { long.MaxValue - 1, long.MaxValue, long.MaxValue },
        { long.MinValue, -1, long.MinValue },
        { long.MinValue + 2, -5, long.MinValue },
        { long.MaxValue, long.MinValue, -1 },
    };

    [Theory]
    [MemberData(nameof(LongSums))]
    public void Long_counters_saturate_in_both_directions(long counter, long amount, long expected) =>
        Assert.Equal(expected, Counters.Add(counter, amount));

    /// <summary>
    /// The amount is a long although the counter is an int, so an amount beyond the int range must
    /// be clamped and not cut down to its low bits.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 2, 10L, int.MaxValue)]
    [InlineData(7, 3, 10)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(0, long.MaxValue, int.MaxValue)]
    public void Int_counters_saturate(int counter, long amount, int expected) =>
        Assert.Equal(expected, Counters.Add(counter, amount));
}
