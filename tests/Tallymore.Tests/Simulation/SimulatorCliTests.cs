using Velmora.Game.Test;

namespace Tallymore.Tests.Simulation;

public sealed class SimulatorCliTests : GameStateTest, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tallymore-sim-").FullName;

    private (int code, string output, string errors) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = SimulatorCli.Run(args, output, errors, null);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void The_same_seed_writes_byte_identical_files()
    {
        var file = Path.Combine(_folder, SimulatorTester.MatchSimulationFile);
        var (code, output, _) = Run("matches", "--format", "T3", "--count", "50", "--seed", "5", "--data-dir", _folder);
        Assert.Equal(0, code);
        Assert.Contains("won batting first", output);
        var first = File.ReadAllBytes(file);
        Run("matches", "--format", "T3", "--count", "50", "--seed", "5", "--data-dir", _folder);
        Assert.Equal(first, File.ReadAllBytes(file));
        Assert.StartsWith("{\"MatchData_\":", System.Text.Encoding.UTF8.GetString(first));
        Run("matches", "--format", "T3", "--count", "50", "--seed", "6", "--data-dir", _folder);
        Assert.NotEqual(first, File.ReadAllBytes(file));
    }

    [Theory]
    [InlineData("Unknown format 'T9'", "matches", "--format", "T9")]
    [InlineData("Unknown team 'xyz' for --team2", "matches", "--format", "T3", "--team1", "ind", "--team2", "xyz")]
    [InlineData("--count must be at least 1", "matches", "--format", "T3", "--count", "0")]
    public void Bad_input_exits_non_zero_with_a_clear_message(string message, params string[] args)
    {
        var (code, _, errors) = Run([.. args, "--data-dir", _folder]);
        Assert.NotEqual(0, code);
        Assert.Contains(message, errors);
        Assert.False(File.Exists(Path.Combine(_folder, SimulatorTester.MatchSimulationFile)));
    }

    [Fact]
    public void A_missing_format_option_is_a_usage_error()
    {
        var (code, _, _) = Run("matches", "--count", "3");
        Assert.NotEqual(0, code);
    }

    void IDisposable.Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        Dispose();
    }
}
