/*
 * Runs the test quarry headless, builds a report from its runtime while the level is in play, then
 * ends the level as won and checks a newly built report.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using Quarry.Engine.Hosting;

namespace Quarry.Game.Tests.Boot;

public class GameReportTests
{
    [Fact]
    public void Report_DescribesTheLevel_AndItsOutcome()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf("MineTest"));
        var host = new HeadlessHost(runtime);
        host.RunFrames(30);

        var report = GameReport.Build(runtime);
        Assert.Equal("MineTest", (string?)report["scene"]);
        Assert.Equal("Playing", (string?)report["state"]);
        Assert.Equal("none", (string?)report["outcome"]);
        Assert.True((int)report["openBlanks"]! > 0);
        Assert.True((int)report["lettersInPlay"]! >= (int)report["openBlanks"]!);
        Assert.Equal(0, (int)report["carried"]!);
        // The hash is a 64-bit number, so 16 characters is its full width in hexadecimal with
        // leading zeros kept.
        Assert.Equal(16, ((string?)report["stateHash"])!.Length);
        foreach (var key in new[] { "buildIndex", "frames", "gameTime", "settings" }) Assert.NotNull(report[key]);

        // No frame runs between this call and the next report, so state and outcome must change
        // within the call itself.
        Level.Of(runtime).Controller!.LevelCompleted();
        report = GameReport.Build(runtime);
        Assert.Equal("Paused", (string?)report["state"]);
        Assert.Equal("won", (string?)report["outcome"]);
        Assert.Equal("1", (string?)report["settings"]!["CurrentLevel"]);
    }
}
