using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;

namespace Velmora.Game.Test;

/// <summary>
/// Developer tool: runs batches of headless matches for balancing and writes their results with
/// the save store.
/// </summary>
public sealed class SimulatorTester
{
    public const string MatchSimulationFile = "MatchSimulationData.es3";
    public const string MatchSimulationKey = "MatchData_";

    public int numberOfTournamentSimulations = 100;
    public SessionSO? matchSimulationSO;
    public CountrySO? matchSimulationTeamOne;
    public CountrySO? matchSimulationTeamTwo;
    public int numberOfMatchSimulations = 100;
    public SessionSO? questSimulationSO;
    public CountrySO? questSimulationTeamOne;
    public CountrySO? questSimulationTeamTwo;

    /// <summary>
    /// Simulates <see cref="numberOfMatchSimulations"/> matches of <see cref="matchSimulationSO"/>,
    /// saves their summaries under "MatchData_" in "MatchSimulationData.es3" and returns them.
    /// </summary>
    public List<SimulationMatchData> SimulateMatches()
    {
        var results = new List<SimulationMatchData>();
        if (matchSimulationSO is null)
            return results;
        SimulateMatches(results.Add);
        SaveManager.Instance.Save(results, MatchSimulationKey, MatchSimulationFile);
        return results;
    }

    /// <summary>
    /// Simulates <see cref="numberOfMatchSimulations"/> matches of <see cref="matchSimulationSO"/>
    /// and hands each summary to <paramref name="record"/> as it is made, keeping none (long runs).
    /// </summary>
    public void SimulateMatches(Action<SimulationMatchData> record) => SimulateMatches(record, Environment.ProcessorCount);

    /// <summary>
    /// The same on up to <paramref name="threads"/> threads. Each match has its own seed, drawn for
    /// the run from the game's random source and then taken apart per match, so a seeded run hands
    /// over the same matches in the same order whatever the number of threads.
    /// </summary>
    public void SimulateMatches(Action<SimulationMatchData> record, int threads)
    {
        if (matchSimulationSO is not { } format)
            return;
        var teamOne = matchSimulationTeamOne;
        var teamTwo = matchSimulationTeamTwo;
        var runSeed = GameRandom.Range(int.MinValue, int.MaxValue);
        SeededRun.Run(numberOfMatchSimulations, threads, runSeed, MatchBatch,
            () => PlayAndSummarise(format, teamOne, teamTwo), record);
    }

    /// <summary>One match's summary; the match itself is dropped, so its objects go to the next one.</summary>
    internal static SimulationMatchData PlayAndSummarise(SessionSO format, CountrySO? teamOne, CountrySO? teamTwo)
    {
        using var recycling = MatchRecycling.Begin();
        var match = SimulationLogic.Simulate(format, teamOne, teamTwo);
        var summary = Summarise(match);
        MatchRecycling.Release(match);
        return summary;
    }

    /// <summary>Matches played ahead of the writer: a few milliseconds of work per thread, a few hundred KB.</summary>
    private const int MatchBatch = 8192;

    /// <summary>
    /// Plays one match of <see cref="questSimulationSO"/> and counts it for the daily quests as if
    /// the player had played it; returns the match, or nothing without a format or quest manager.
    /// </summary>
    public SessionData? SimulateQuests()
    {
        if (questSimulationSO is null || QuestManager.Instance is not { } quests)
            return null;
        return QuestSimulator.SimulateQuests(quests, questSimulationSO, questSimulationTeamOne, questSimulationTeamTwo)[0];
    }

    public static SimulationMatchData Summarise(SessionData match) => new()
    {
        firstTeam = match.firstInnings?.batsman?.GetCountryAbbreviation() ?? "",
        secondTeam = match.secondInnings?.batsman?.GetCountryAbbreviation() ?? "",
        firstInningsRunsScored = match.firstInnings?.runsScored ?? 0,
        firstInningsWickets = match.firstInnings?.wicketsTaken ?? 0,
        secondInningsRunsScored = match.secondInnings?.runsScored ?? 0,
        secondInningsWickets = match.secondInnings?.wicketsTaken ?? 0,
    };
}
