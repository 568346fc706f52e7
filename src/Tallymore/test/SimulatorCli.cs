using System.CommandLine;
using Velmora.Game.Data;
using Velmora.Platform.Core;
using Velmora.Platform.Storage;

namespace Velmora.Game.Test;

/// <summary>
/// The developer simulator on the command line:
/// simulate matches --format T3 --count 1000 [--seed S] [--team1 ID --team2 ID] [--data-dir DIR].
/// </summary>
public static class SimulatorCli
{
    public const int ExitOk = 0;
    public const int ExitBadInput = 2;
    public const int ExitBadData = 3;

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error, null);

    /// <param name="contentRoot">the Content folder to load designer data from; the one beside the executable when null</param>
    public static int Run(string[] args, TextWriter output, TextWriter errors, string? contentRoot)
    {
        var format = new Option<string>("--format") { Description = "match format id, such as T3", Required = true };
        var count = new Option<int>("--count") { Description = "number of matches", DefaultValueFactory = _ => 100 };
        var seed = new Option<int?>("--seed") { Description = "seed for a reproducible run" };
        var team1 = new Option<string?>("--team1") { Description = "country id of the first side (drawn when absent)" };
        var team2 = new Option<string?>("--team2") { Description = "country id of the second side (drawn when absent)" };
        var dataDir = new Option<string?>("--data-dir") { Description = "folder for the output file" };

        var matches = new Command("matches", "Simulate computer-against-computer matches and write MatchSimulationData.es3")
        {
            format, count, seed, team1, team2, dataDir,
        };
        matches.SetAction(result => SimulateMatches(
            result.GetValue(format)!, result.GetValue(count), result.GetValue(seed),
            result.GetValue(team1), result.GetValue(team2), result.GetValue(dataDir),
            output, errors, contentRoot));

        var questFormat = new Option<string>("--format") { Description = "match format id, such as T3", Required = true };
        var questCount = new Option<int>("--count") { Description = "number of matches", DefaultValueFactory = _ => 1 };
        var questSeed = new Option<int?>("--seed") { Description = "seed for a reproducible run" };
        var questTeam1 = new Option<string?>("--team1") { Description = "country id of the player's side (drawn when absent)" };
        var questTeam2 = new Option<string?>("--team2") { Description = "country id of the opponent (drawn when absent)" };
        var questDataDir = new Option<string?>("--data-dir") { Description = "data folder whose daily quests are counted" };
        var quests = new Command("quests", "Count simulated matches for the daily quests of the data folder, as if the player had played them")
        {
            questFormat, questCount, questSeed, questTeam1, questTeam2, questDataDir,
        };
        quests.SetAction(result => SimulateQuests(
            result.GetValue(questFormat)!, result.GetValue(questCount), result.GetValue(questSeed),
            result.GetValue(questTeam1), result.GetValue(questTeam2), result.GetValue(questDataDir),
            output, errors, contentRoot));

        var root = new RootCommand("Tallymore developer simulator") { matches, quests, TournamentSimulatorCommand.Create(output, errors, contentRoot) };
        var parsed = root.Parse(args);
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = errors });
    }

    private static int SimulateMatches(string formatId, int count, int? seed, string? team1, string? team2, string? dataDir, TextWriter output, TextWriter errors, string? contentRoot)
    {
        var code = Prepare(formatId, count, seed, team1, team2, dataDir, errors, contentRoot, out var run);
        if (run is null)
            return code;
        var (_, sessionSO, teamOne, teamTwo, saves) = run;
        var tester = new SimulatorTester
        {
            matchSimulationSO = sessionSO,
            matchSimulationTeamOne = teamOne,
            matchSimulationTeamTwo = teamTwo,
            numberOfMatchSimulations = count,
        };
        var results = tester.SimulateMatches();
        output.WriteLine(MatchSimulationSummary.From(results, sessionSO).ToTable(sessionSO));
        output.WriteLine($"Wrote {Path.Combine(saves.DataFolderPath, SimulatorTester.MatchSimulationFile)} (key {SimulatorTester.MatchSimulationKey})"
            + (seed is null ? "" : $", seed {seed}"));
        return ExitOk;
    }

    private static int SimulateQuests(string formatId, int count, int? seed, string? team1, string? team2, string? dataDir, TextWriter output, TextWriter errors, string? contentRoot)
    {
        var code = Prepare(formatId, count, seed, team1, team2, dataDir, errors, contentRoot, out var run);
        if (run is null)
            return code;
        var (registry, sessionSO, teamOne, teamTwo, saves) = run;
        var career = new SimulatedCareer(saves);
        var questManager = new QuestManager(registry.QuestRewards) { Saves = saves, Career = career };
        questManager.GenerateDailyQuests();
        QuestManager.Instance = questManager;
        var tester = new SimulatorTester { questSimulationSO = sessionSO, questSimulationTeamOne = teamOne, questSimulationTeamTwo = teamTwo };
        for (var i = 0; i < count; i++)
            tester.SimulateQuests();
        foreach (var quest in questManager.DailyQuests ?? new List<QuestsData>())
        {
            var state = quest.isClaimed ? "claimed" : quest.isCompleted ? "completed" : "open";
            output.WriteLine($"{quest.title,-48} {quest.progress,5} / {quest.value,-5} {quest.reward,4} coins  {state}");
        }
        output.WriteLine($"Counted {count} simulated {(count == 1 ? "match" : "matches")}; coins now {career.SaveData?.coins}");
        return ExitOk;
    }

    private sealed record SimulationRun(AssetRegistry Registry, SessionSO Format, CountrySO? TeamOne, CountrySO? TeamTwo, SaveManager Saves);

    /// <summary>Loads the designer data, checks the options and seeds the run; null with the exit code on bad input.</summary>
    private static int Prepare(string formatId, int count, int? seed, string? team1, string? team2, string? dataDir, TextWriter errors, string? contentRoot, out SimulationRun? run)
    {
        run = null;
        var registry = AssetRegistryLoader.TryLoad(contentRoot ?? AssetRegistryLoader.DefaultContentRoot, out var dataError);
        if (registry is null)
        {
            errors.WriteLine("Invalid designer data: " + dataError);
            return ExitBadData;
        }
        var sessionSO = registry.GetFormat(formatId);
        if (sessionSO is null)
        {
            errors.WriteLine($"Unknown format '{formatId}'. Known formats: {string.Join(", ", registry.Formats.Select(f => f.id))}");
            return ExitBadInput;
        }
        if (count < 1)
        {
            errors.WriteLine($"--count must be at least 1 (got {count}).");
            return ExitBadInput;
        }
        if (!TryCountry(registry, team1, "--team1", errors, out var teamOne) || !TryCountry(registry, team2, "--team2", errors, out var teamTwo))
            return ExitBadInput;

        if (seed is { } s)
            GameRandom.Seed(s);
        run = new SimulationRun(registry, sessionSO, teamOne, teamTwo, SaveManager.Configure(DataFolder.Resolve(dataDir), registry, writeBehind: false));
        return ExitOk;
    }

    private static bool TryCountry(AssetRegistry registry, string? id, string option, TextWriter errors, out CountrySO? country)
    {
        country = null;
        if (id is null)
            return true;
        country = registry.GetCountry(id);
        if (country is not null)
            return true;
        errors.WriteLine($"Unknown team '{id}' for {option}. Known teams: {string.Join(", ", registry.Countries.Select(c => c.id))}");
        return false;
    }
}
