/*
 * Aims the game's outputs at places where writing must fail or would do damage, then checks the
 * exit code, the single error line and what is left on disk. Refused targets are compared by a
 * Snapshot taken before and after the launch. The full-disk tests use a tiny mounted disk and
 * return early when it cannot be mounted. The helpers MakeFifo and Link create their special file
 * and hand back its path, so a case can be set up and named in one expression.
 */
using System.Diagnostics;
using GlyphQuarry.Boot;

namespace Quarry.Desktop.Tests.CommandLineTests;

/// <summary>
/// An output (report, recording, screenshot) is written whole or not at all, never over the game's own files:
/// what cannot be written is one line and exit code 2, a recording that fails during play says so once while the
/// game plays on, and no cut file is left under the asked name.
/// </summary>
public sealed partial class CommandLineTests
{
    /// <summary>Targets that are no file to write or the game's own: each gives one line, and what stood there stays.</summary>
    public static TheoryData<string, string> RefusedTargets()
    {
        // Two options times nine targets, less the one skipped pair, gives 17 cases. The targets
        // are labels that the test turns into paths, not paths themselves.
        var data = new TheoryData<string, string>();
        foreach (string option in new[] { "--report", "--record" })
            foreach (string target in new[] { "/dev/full", "fifo", "data/settings.json", "data/settings.lock", "data/settings.json.tmp", "the replay", "the other output", "link to settings", "content" })
                if (option != "--record" || target != "the replay") data.Add(option, target); // a replay is never recorded headless
        return data;
    }

    [Theory]
    [MemberData(nameof(RefusedTargets))]
    public void OutputOntoNoFileOrTheGamesOwn_IsRefusedWithOneLine_AndLeavesItAlone(string option, string target)
    {
        string data = Dir("data");
        Directory.CreateDirectory(data);
        string settings = Path.Combine(data, "settings.json");
        // The settings file needs real content, so that an overwrite would show up in the
        // snapshot.
        File.WriteAllText(settings, """{"CurrentLevel": 4}""");
        string replay = Dir("game.replay");
        // A real bot game supplies the recording, since the case "the replay" needs one that can
        // be played. It runs on its own data folder to leave the one under test as it was set up.
        Assert.Equal(CommandLine.ExitOk, Run("--headless", "--autoplay", "--levels", "1-1", "--record", replay, "--data-dir", Dir("bot")).Code);
        string other = Dir("other.json");
        // The fifo and link arms create their file while the path is being worked out, so this has
        // to run before the first snapshot. The last arm takes the data/... labels as paths under
        // _dataDir, such as data/settings.lock.
        string path = target switch
        {
            "fifo" => MakeFifo(Dir("fifo")),
            "the replay" => replay,
            "the other output" => other,
            "link to settings" => Link(Dir("innocent.json"), settings),
            "content" => Path.Combine(GameBoot.DefaultContentRoot, "build.json"),
            "/dev/full" => "/dev/full",
            _ => Dir(target),
        };
        // Lists the entries of the data folder as well as the named files, so a stray new file
        // there also counts as a change. Contents are compared by string hash code, which holds
        // only within one process; both snapshots are taken in this one.
        var before = Snapshot(data, settings, replay, path);
        // The clash case hands the same path to both options: when --report is tested, --record
        // gets it first, and the other way round.
        string[] extra = target switch
        {
            "the replay" => ["--replay", replay],
            "the other output" => ["--autoplay", "--levels", "1-1", option == "--report" ? "--record" : "--report", other],
            _ => ["--autoplay", "--levels", "1-1"],
        };
        // In the clash case the tested option comes last, so it is the second to name the path.
        string[] args = target == "the other output" ? [.. extra, option, path] : [option, path, .. extra];

        var (code, stdout, stderr) = Run([.. args, "--headless", "--data-dir", data]);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", stdout);
        Assert.Contains(path, Assert.Single(stderr.TrimEnd('\n').Split('\n')));
        Assert.Equal(before, Snapshot(data, settings, replay, path));
    }

    /// <summary>
    /// Only the final extension counts: shot.png.bak contains .png but does not end in it.
    /// </summary>
    [Theory]
    [InlineData("shot.jpg")]
    [InlineData("shot")]
    [InlineData("shot.png.bak")]
    public void AScreenshotNotNamedPng_IsRefusedWithOneLine(string name)
    {
        var (code, stdout, stderr) = Run("--frames", "1", "--screenshot", Dir(name), "--data-dir", Dir("data"));

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", stdout);
        Assert.Contains("PNG", Assert.Single(stderr.TrimEnd('\n').Split('\n')));
        Assert.False(File.Exists(Dir(name)));
    }

    [Fact]
    public void AReportOntoAFullDisk_IsOneLineAndExitTwo_AndNoCutFileStands()
    {
        // TryMount gives null when it cannot mount, and the test then ends without checking
        // anything.
        using var disk = SmallDisk.TryMount(Dir("disk"), kilobytes: 16);
        if (disk is null) return; // mounting needs root: the /dev/full cases above still run
        disk.Fill();
        string report = Path.Combine(disk.Folder, "report.json");

        var (code, _, stderr) = Run("--headless", "--frames", "3", "--report", report, "--data-dir", Dir("data"));

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Contains("--report", Assert.Single(stderr.TrimEnd('\n').Split('\n')));
        // The file named fill is what took up the space. Nothing may stand beside it, neither the
        // report nor a temporary file.
        Assert.Equal(["fill"], Directory.EnumerateFileSystemEntries(disk.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void ARecordingThatFillsTheDisk_SaysSoOnce_TheGamePlaysOn_AndLeavesNoCutFile()
    {
        // This disk is not filled beforehand, unlike in the test above: the recording can be
        // started and runs out of its 16 KB only during play.
        using var disk = SmallDisk.TryMount(Dir("disk"), kilobytes: 16);
        if (disk is null) return; // mounting needs root
        string recording = Path.Combine(disk.Folder, "game.replay");

        var (code, stdout, stderr) = Run("--headless", "--autoplay", "--levels", "1-1", "--record", recording, "--data-dir", Dir("data"));

        // The bot wins its level and the run still ends with the usage code, because the recording
        // that was asked for could not be delivered.
        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Contains("autoplay: won 1 of 1 levels", stdout);
        Assert.Contains("the game plays on", Assert.Single(stderr.TrimEnd('\n').Split('\n')));
        Assert.Empty(Directory.EnumerateFileSystemEntries(disk.Folder));
    }

    [Fact]
    public void AReportOverAnOlderOne_ReplacesItWhole()
    {
        string report = Dir("report.json");
        Directory.CreateDirectory(_dataDir);
        // The old file is 100,000 characters long, so a new report written over its start without
        // cutting the rest would leave x's behind the JSON, and ReadJson would throw.
        File.WriteAllText(report, new string('x', 100_000));

        Assert.Equal(CommandLine.ExitOk, Run("--headless", "--frames", "3", "--report", report, "--data-dir", Dir("data")).Code);

        Assert.Equal("Splash", (string?)ReadJson(report)["scene"]);
        // EnumerateFiles skips folders, so the data folder does not appear here, but a leftover
        // temporary file would.
        Assert.Equal(["report.json"], Directory.EnumerateFiles(_dataDir).Select(Path.GetFileName));
    }

    private static string MakeFifo(string path)
    {
        // mkfifo does not create parent folders, so the parent is made first. Waiting for the
        // process ensures that the FIFO exists before its path is used.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        return path;
    }

    private static string Link(string path, string target)
    {
        File.CreateSymbolicLink(path, target);
        return path;
    }

    /// <summary>What the files of the case hold (a FIFO or a device is never read).</summary>
    private static string Snapshot(string data, params string[] files) =>
        string.Join("\n", Directory.EnumerateFileSystemEntries(data).Order().Concat(files.Select(f =>
            Quarry.Engine.Files.FileKind.Of(f) == Quarry.Engine.Files.FileKind.Kind.Regular ? $"{f}: {File.ReadAllText(f).GetHashCode()}" : $"{f}: {Quarry.Engine.Files.FileKind.Of(f)}")));
}
