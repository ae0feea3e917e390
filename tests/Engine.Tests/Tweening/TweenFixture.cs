/*
 * Sets up the runtime, headless host and tween system that a tween test works with; the host moves
 * time on by whole frames, and disposing the fixture disposes the runtime.
 */
using Quarry.Engine.Hosting;
using Quarry.Engine.Scenes;
using Quarry.Engine.Tweening;

namespace Quarry.Engine.Tests.Tweening;

/// <summary>A runtime with its tween system, driven at 60 frames a second.</summary>
public sealed class TweenFixture : IDisposable
{
    public TweenFixture()
    {
        Runtime = new Runtime(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true });
        Host = new HeadlessHost(Runtime);
        Tweens = TweenSystem.Of(Runtime);
        // The host and tween system both need the runtime, so it comes first. This frame has
        // passed before a test creates its objects.
        Host.RunFrames(1);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public TweenSystem Tweens { get; }

    public Transform NewTransform(string name = "thing") => Runtime.CreateObject(name).Transform;

    public void Dispose() => Runtime.Dispose();
}
