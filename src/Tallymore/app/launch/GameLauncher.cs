/*
 * Turns the command line into a run of the game and an exit code. CreateCommand builds the options
 * and an action that copies the parsed values into a LaunchOptions, refuses bad ones with exit
 * code 2, and passes the rest to Start. Start seeds the random source and installs the log, then
 * runs either the blank window or the game, with the designer data being checked on a worker task
 * meanwhile. Checked waits for that task and BadData turns its fault into an error line and exit
 * code.
 */
using System.CommandLine;
using Velmora.Game.Data;
using Velmora.Platform.Core;

namespace Velmora.Game;

/// <summary>The game's own options, at the root of the command line, and the start of the game window.</summary>
public static class GameLauncher
{
    /// <summary>The root command: the game window with its tooling options.</summary>
    public static RootCommand CreateCommand()
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for save files" };
        // Nullable, so an absent option reads as null and differs from a given 0: "--seed 0" still
        // seeds.
        var seed = new Option<int?>("--seed") { Description = "Seed the random source for a reproducible run" };
        var showcase = new Option<bool>("--showcase") { Description = "Open the showcase scene (the whole look)" };
        var exitAfter = new Option<double?>("--exit-after") { Description = "Quit cleanly after SECONDS of real time (with --open-view, from the opening of that screen)" };
        var screenshotDir = new Option<string?>("--screenshot-dir") { Description = "Folder for F12 and exit screenshots" };
        var measure = new Option<bool>("--measure") { Description = "Print start-up and frame-time statistics", Hidden = true };
        var blank = new Option<bool>("--blank-window") { Description = "Start-up baseline: an empty window", Hidden = true };
        var playCue = new Option<string?>("--play-cue") { Description = "Audio check: play Database/Sound", Hidden = true };
        var autoplay = new Option<bool>("--autoplay") { Description = "The computer plays your cards" };
        var speed = new Option<float?>("--speed") { Description = "Time scale of matches (for autoplay runs)" };
        var exitAfterMatch = new Option<bool>("--exit-after-match") { Description = "Quit with exit code 0 when the result screen shows" };
        var muteGroup = new Option<string?>("--mute-group") { Description = "Audio check: mute a mixer group", Hidden = true };
        var tournament = new Option<string?>("--tournament") { Description = "Autoplay: buy and play the tournament of this id (with --team)" };
        var team = new Option<string?>("--team") { Description = "Autoplay: the country id of the team for --tournament" };
        var exitAfterTournament = new Option<bool>("--exit-after-tournament") { Description = "Quit with exit code 0 when a tournament's end shows" };
        var server = new Option<string?>("--server") { Description = "The game's server, e.g. http://127.0.0.1:5000 (else TALLYMORE_SERVER, else the settings)" };
        // A plain int would read 0 when the option is absent and fail the check below, so the
        // default is 1.
        var matches = new Option<int>("--matches") { Description = "Autoplay: matches to play in a row", Hidden = true, DefaultValueFactory = _ => 1 };

        var root = new RootCommand("Tallymore, a cricket card game")
        {
            dataDir, seed, showcase, exitAfter, screenshotDir, measure, blank, playCue, muteGroup, autoplay, speed, exitAfterMatch, matches,
            tournament, team, exitAfterTournament, server,
        };
        // Runs when the parsed command is invoked; the int it returns is the exit status.
        root.SetAction(parsed =>
        {
            var options = new LaunchOptions
            {
                DataDir = parsed.GetValue(dataDir),
                Seed = parsed.GetValue(seed),
                Showcase = parsed.GetValue(showcase),
                ExitAfterSeconds = parsed.GetValue(exitAfter),
                ScreenshotDir = parsed.GetValue(screenshotDir),
                Measure = parsed.GetValue(measure),
                BlankWindow = parsed.GetValue(blank),
                PlayCue = parsed.GetValue(playCue),
                MuteGroup = parsed.GetValue(muteGroup),
                Autoplay = parsed.GetValue(autoplay),
                Speed = parsed.GetValue(speed),
                ExitAfterMatch = parsed.GetValue(exitAfterMatch),
                Matches = parsed.GetValue(matches),
                Tournament = parsed.GetValue(tournament),
                Team = parsed.GetValue(team),
                ExitAfterTournament = parsed.GetValue(exitAfterTournament),
                Server = parsed.GetValue(server),
            };
            // Both or neither: a tournament without a team gives false != true and is refused. The
            // pair without --autoplay is refused too, and a run with neither passes.
            if ((options.Tournament is null) != (options.Team is null) || (options.Tournament is not null && !options.Autoplay))
            {
                Console.Error.WriteLine("--tournament and --team go together, with --autoplay");
                return 2;
            }
            if (options.Matches < 1)
            {
                Console.Error.WriteLine("--matches must be at least 1");
                return 2;
            }
            // Written as a negated "is valid" test so that NaN, which compares false with
            // everything, is refused along with 0, negatives and infinity. No --speed at all skips
            // the check.
            if (options.Speed is { } x && !(x > 0f && float.IsFinite(x)))
            {
                Console.Error.WriteLine("--speed must be a positive number");
                return 2;
            }
            // Null does not match this pattern, so only a given negative is refused; 0 passes.
            if (options.ExitAfterSeconds is < 0)
            {
                Console.Error.WriteLine("--exit-after must not be negative");
                return 2;
            }
            if (options.Server is { } url && !Velmora.Platform.Services.Online.OnlineClient.IsServerUrl(url))
            {
                Console.Error.WriteLine("--server must be an http:// or https:// address");
                return 2;
            }
            return Start(options);
        });
        return root;
    }

    /// <summary>
    /// Returns 0 after a normal run, 2 for a tournament choice the data lacks, and 3 for bad
    /// designer data.
    /// </summary>
    private static int Start(LaunchOptions options)
    {
        if (options.Seed is { } s)
            GameRandom.Seed(s);
        ConsoleLog.Install();
        if (options.BlankWindow)
            return BlankWindow.Run(options);
        // The designer data is checked while the window opens (SDL and the graphics device take
        // about as long); the game waits for it before building anything on it, so bad data still
        // stops the run before a frame is drawn, with one line and no trace.
        var designerData = DesignerDataCheck.StartLoad(AssetRegistryLoader.DefaultContentRoot);
        if (options.Tournament is { } tournamentID)
        {
            // The ids can only be looked up in a loaded registry, so a tournament run waits here
            // and gives up the overlap, but a wrong id ends it before any window opens.
            // Task.Exception is an AggregateException, so the message to print is on its inner
            // exception.
            if (Checked(designerData) is not { } registry)
                return BadData(designerData.Exception?.InnerException?.Message);
            if (TournamentAutoplay.CheckChoice(registry, tournamentID, options.Team) is { } badChoice)
            {
                Console.Error.WriteLine(badChoice);
                return 2;
            }
        }
        try
        {
            // Declared inside the try, so the game is disposed before Disconnect runs in the
            // finally block.
            using var game = TallymoreGame.Create(options, designerData);
            Velmora.Game.UI.AdPreview.Attach(game);
            game.Run();
        }
        catch (DesignerDataException e)
        {
            // Must stand before the general catch, whose filter waits for the data task; when the
            // data proves sound, that filter is false and the exception goes on to the caller.
            return BadData(e.Message);
        }
        catch (Exception) when (Checked(designerData) is null)
        {
            // No window could open (no display), but the data's fault is the one to report.
            return BadData(designerData.Exception?.InnerException?.Message);
        }
        finally
        {
            // Reached after a normal end, a bad-data return or an escaping exception alike.
            Velmora.Authentication.OnlineSetup.Disconnect();
        }
        if (options.Measure && GameShell.Run is { } run)
            Console.WriteLine(run.Summary());
        return 0;
    }

    /// <summary>
    /// Blocks until the check ends and gives null for a data fault; other exceptions pass through.
    /// Asking again repeats the same outcome.
    /// </summary>
    private static AssetRegistry? Checked(Task<AssetRegistry> designerData)
    {
        try
        {
            // GetResult rethrows the task's own exception, where Result would wrap it in an
            // AggregateException that the catch below would not match.
            return designerData.GetAwaiter().GetResult();
        }
        catch (DesignerDataException)
        {
            return null;
        }
    }

    private static int BadData(string? line)
    {
        Console.Error.WriteLine(line);
        return DesignerDataCheck.ExitBadData;
    }
}
