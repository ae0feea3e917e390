/*
 * Builds a test runtime whose build list holds one scene that creates nothing, and drives it
 * through a headless host with a fixed frame time. The constructor has already loaded the scene
 * and run a frame, so a test can add objects at once.
 */
using GlyphQuarry.Boot;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Hazards;

/// <summary>The game's runtime with one empty scene loaded; objects are added by the test.</summary>
internal sealed class EmptyLevel : IDisposable
{
    public EmptyLevel(float frameTime = 1f / 60f)
    {
        Runtime = GameBoot.CreateRuntime(forTests: true);
        Host = new HeadlessHost(Runtime) { FrameTime = frameTime };
        Runtime.Scenes.SetBuildList([new SceneEntry("Test", null, (_, _) => { })]);
        Runtime.Scenes.LoadScene(0);
        Host.RunFrames(1);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    public void Frames(int n) => Host.RunFrames(n);

    public int Layer(string name) => Runtime.Layers.NameToLayer(name);

    public void Dispose() => Runtime.Dispose();
}
