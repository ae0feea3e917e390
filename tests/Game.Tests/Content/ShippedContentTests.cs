/*
 * Loads the game's build list and checks that each scene in it reads without a reported problem
 * and then runs headless without logging an error.
 */
using GlyphQuarry.Boot;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Hosting;

namespace Quarry.Game.Tests.Content;

public class ShippedContentTests
{
    [Fact]
    public void EveryScene_ReadsWithoutAProblem()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        Assert.NotEmpty(runtime.Scenes.BuildList);
        // Compares the messages, not the problem objects, so a failure prints what is wrong.
        Assert.Empty(runtime.Content.CheckScenes(runtime.Scenes.BuildList).Select(p => p.Message));
    }

    /// <summary>
    /// Starts a runtime only to count the scenes, so a scene added to the build list gets its own
    /// test case.
    /// </summary>
    public static TheoryData<int> BuildIndices()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var data = new TheoryData<int>();
        for (int i = 0; i < runtime.Scenes.SceneCountInBuild; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuildIndices))]
    public void EveryScene_PlaysTenSecondsHeadless_WithoutAnError(int buildIndex)
    {
        // A runtime of its own per scene keeps the captured log to that scene's errors.
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        runtime.Scenes.LoadScene(buildIndex);
        new HeadlessHost(runtime).RunSeconds(10f);
        Assert.DoesNotContain(runtime.Log.Captured, l => l.Level == LogLevel.Error);
    }
}
