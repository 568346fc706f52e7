/*
 * Builds the Linux archive with the packing script, unpacks it, checks its desktop files and
 * icons, then plays the part of a user who starts it, quits and expects a save. The single test
 * runs Pack, then Unpack, then AssertTool on the metadata, and last starts the launcher on a
 * virtual display with a working directory outside the unpacked tree. Everything it produces goes
 * under one temporary folder, which Dispose removes. The shared xUnit collection keeps it from
 * running in parallel with the other window tests.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;

namespace Tallymore.EndToEnd;

/// <summary>The shipped desktop build: packed by its script, unpacked elsewhere, started from another folder.</summary>
[Collection("Window")]
public sealed class DesktopBuildTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each run gets its own folder, and the fixed
    /// names below it (out, unpacked, elsewhere) cannot collide with an earlier run.
    /// </summary>
    private readonly string _work = Directory.CreateTempSubdirectory("tallymore-pack-").FullName;

    [XvfbFact("Xvfb", "xdotool", "desktop-file-validate", "appstreamcli")]
    public void The_packed_build_validates_runs_from_any_folder_and_saves_in_the_XDG_folder()
    {
        var unpacked = Unpack(Pack());
        var share = Path.Combine(unpacked, "share");
        AssertTool("desktop-file-validate", Path.Combine(share, "applications", "tallymore.desktop"));
        AssertTool("appstreamcli", "validate", "--no-net", Path.Combine(share, "metainfo", "com.velmora.Tallymore.metainfo.xml"));
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 })
            Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", "tallymore.png")), $"no {size}px icon");

        // No --data-dir is passed to the launcher, so XDG_DATA_HOME is what has to lead the game
        // to this folder. The tutorial file is written before the start.
        var xdgData = Path.Combine(_work, "xdg-data");
        var elsewhere = Directory.CreateDirectory(Path.Combine(_work, "elsewhere")).FullName;
        Directory.CreateDirectory(Path.Combine(xdgData, "Tallymore"));
        File.WriteAllText(Path.Combine(xdgData, "Tallymore", "Tutorial.es3"), "{\"GameID_Tutorial\":true}");
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdgData, ["HOME"] = _work };

        using var x = new XServer();
        using var game = new GameProcess(x, Path.Combine(unpacked, "tallymore"), elsewhere, env);
        var window = new WindowDriver(x);
        var asked = false;
        // A key sent before the menu is ready may be lost, so Escape is repeated, up to 30 times
        // with a one-second wait each. An early exit of the game ends the loop and fails the
        // assert below with its output.
        for (var attempt = 0; attempt < 30 && !asked && !game.HasExited; attempt++)
        {
            window.Key("Escape");
            asked = game.WaitUntil(() => game.Output.Contains("Asking whether to quit", StringComparison.Ordinal), TimeSpan.FromSeconds(1));
        }
        Assert.True(asked, "the published build never reached the menu\n" + game.Output);
        var exited = false;
        for (var attempt = 0; attempt < 4 && !exited; attempt++)
        {
            window.Key("Return");
            exited = game.WaitForExit(TimeSpan.FromSeconds(3));
        }
        // ExitCode throws while the process is still running, so it is read only once exited is
        // true.
        Assert.True(exited && game.ExitCode == 0, "the published build did not quit cleanly\n" + game.Output);
        Assert.True(File.Exists(Path.Combine(xdgData, "Tallymore", "SaveData.es3")), "no career save in the XDG data folder");
        // The working directory must stay free of files, or the build would be writing relative to
        // where it was started. GetFiles looks at the top level only.
        Assert.Empty(Directory.GetFiles(elsewhere));
    }

    private string Pack()
    {
        var root = RepositoryRoot();
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _work };
        psi.ArgumentList.Add(Path.Combine(root, "packaging", "linux", "pack.sh"));
        psi.ArgumentList.Add(Path.Combine(_work, "out"));
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the script runs; a full pipe that nobody reads would block
        // it until the ten-minute limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(10)), "pack.sh did not finish");
        Assert.True(p.ExitCode == 0, "pack.sh failed\n" + stdout.Result + stderr.Result);
        // The script must print the archive's path as its last line of standard output:
        // "building\n/tmp/a.tar.gz\n" gives "/tmp/a.tar.gz". Anything printed after the path
        // breaks this.
        var archive = stdout.Result.Trim().Split('\n')[^1];
        Assert.EndsWith(".tar.gz", archive, StringComparison.Ordinal);
        return archive;
    }

    private string Unpack(string archive)
    {
        var target = Directory.CreateDirectory(Path.Combine(_work, "unpacked")).FullName;
        using (var file = File.OpenRead(archive))
        using (var gzip = new GZipStream(file, CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gzip, target, overwriteFiles: false);
        // Single throws unless the archive holds exactly one top-level folder, and that folder
        // becomes the root for the launcher and share paths.
        return Directory.GetDirectories(target).Single();
    }

    private static void AssertTool(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{tool} refused the file\n{output}");
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries until a folder holds the solution file. Parent is null
        // above the file system's root, which ends the loop and leads to the exception.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tallymore.sln")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        // An IOException during the delete leaves the folder behind instead of failing the test;
        // other exceptions still come through.
        try
        {
            Directory.Delete(_work, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
