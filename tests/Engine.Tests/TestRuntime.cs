/*
 * Wraps a Runtime and a HeadlessHost so that a test can build a scene in code, advance it by a
 * chosen number of frames and inspect the result.
 */
using Quarry.Engine.Hosting;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Tests;

/// <summary>A runtime with one code-built scene loaded, captured log lines and exceptions thrown out of frames.</summary>
internal sealed class TestRuntime : IDisposable
{
    public TestRuntime(Action<Runtime, Scene>? build = null, string? contentRoot = null)
    {
        Runtime = new Runtime(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true, ContentRoot = contentRoot });
        Runtime.Content.RegisterAssembly(typeof(TestRuntime).Assembly);
        Host = new HeadlessHost(Runtime);
        if (build is not null)
        {
            // The callback's scene is the only entry in the build list, hence index 0; without a
            // callback no scene is loaded.
            Runtime.Scenes.SetBuildList([new SceneEntry("Test", null, build)]);
            Runtime.Scenes.LoadScene(0);
        }
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose() => Runtime.Dispose();
}
