/*
 * Runs the command line in process: CommandTree.Create gets string writers for output and errors,
 * the text is split on spaces and parsed, and Invoke returns the exit code. One theory expects
 * help with code 0 and silence on the error writer, the other expects code 1 and some error text.
 * Because of the split, an argument in the test data cannot itself contain a space.
 */
using System.CommandLine;
using Velmora.Game;

namespace Tallymore.Tests.Launch;

/// <summary>The game's options and the headless tools are one command line, with help at every level.</summary>
public sealed class CommandTreeTests
{
    [Theory]
    [InlineData("--help", "simulate|history|--data-dir|--autoplay|--seed")]
    [InlineData("simulate --help", "matches|quests|tournaments")]
    [InlineData("simulate matches --help", "--format|--count|--seed|--team1|--team2|--data-dir|--threads")]
    [InlineData("simulate quests --help", "--format|--count|--seed|--team1|--team2|--data-dir")]
    [InlineData("simulate tournaments --help", "--tournament|--count|--seed|--data-dir|--threads")]
    [InlineData("history --help", "export")]
    [InlineData("history export --help", "--format|--data-dir|--out")]
    public void Every_command_has_help_naming_its_options(string args, string names)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = CommandTree.Create(output, Stream.Null, errors, null, showProgress: false)
            .Parse(args.Split(' '))
            .Invoke(new InvocationConfiguration { Output = output, Error = errors });

        Assert.Equal(0, code);
        Assert.Equal("", errors.ToString());
        // The expected names are one list split on '|', so "matches|quests|tournaments" makes
        // three substring checks, free of order and layout.
        foreach (var name in names.Split('|'))
            Assert.Contains(name, output.ToString());
        Assert.DoesNotContain("sample", output.ToString());
    }

    /// <summary>
    /// Covers commands that stop before their subcommand or required options, a subcommand that
    /// does not exist, and a value outside the accepted formats.
    /// </summary>
    [Theory]
    [InlineData("simulate")]
    [InlineData("simulate matches")]
    [InlineData("simulate races --format T3")]
    [InlineData("history")]
    [InlineData("history export --format xml")]
    public void An_incomplete_or_unknown_command_is_a_usage_error(string args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = CommandTree.Create(output, Stream.Null, errors, null, showProgress: false)
            .Parse(args.Split(' '))
            .Invoke(new InvocationConfiguration { Output = output, Error = errors });

        Assert.Equal(1, code);
        Assert.NotEqual("", errors.ToString());
    }
}
