/*
 * Joins a Runtime to a WindowHost so that tests can build a scene in code, step it with Frames and
 * inspect the picture. Screenshot runs one more frame itself, so the scene has moved on by a frame
 * when the pixels are read.
 */
using Quarry.Desktop.Hosting;
using Quarry.Engine;

namespace Quarry.Desktop.Tests.Window;

/// <summary>A hidden window driving a code-built scene frame by frame.</summary>
public sealed class TestWindow : IDisposable
{
    public TestWindow(WindowSettings? settings = null)
    {
        Runtime = new Runtime(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true });
        Host = WindowHost.Open(settings ?? new WindowSettings { Hidden = true }, Runtime.Log, Environment.GetEnvironmentVariable)!;
        Host.Attach(Runtime);
    }

    public Runtime Runtime { get; }
    public WindowHost Host { get; }

    public Quarry.Desktop.Rendering.SceneRenderer Renderer => Host.Renderer;

    public void Frames(int n) => Host.Run(Runtime, n, null);

    public ScreenImage Screenshot(string name)
    {
        string png = RenderTests.TempPng(name);
        Host.Run(Runtime, 1, png);
        return ScreenImage.Load(png);
    }

    public void Dispose()
    {
        // The host goes first, while the runtime it is attached to and logs to still exists.
        Host.Dispose();
        Runtime.Dispose();
    }
}
