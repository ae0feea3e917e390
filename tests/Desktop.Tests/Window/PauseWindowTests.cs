/*
 * Pauses and resumes a level with injected key presses and checks the level state, the pause panel
 * and the game clock. Tap turns a key press into two frames, and the test reads the runtime after
 * it.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.GameFlow.Interface;
using Quarry.Desktop.Hosting;
using Quarry.Desktop.Input;
using Quarry.Engine.Settings;
using Raylib_cs;

namespace Quarry.Desktop.Tests.Window;

/// <summary>The pause keys through the window's real keyboard.</summary>
[Collection(WindowCollection.Name)]
public sealed class PauseWindowTests
{
    [WindowFact]
    public void Level02_PPausesAndEscapeResumes_InAFocusedWindow()
    {
        using var runtime = GameBoot.CreateRuntime(seed: 3, settings: new StoredSettings(null, null), forTests: true);
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf("Level02"));
        using var window = WindowHost.Open(new WindowSettings(), runtime.Log, Environment.GetEnvironmentVariable)!;
        window.Attach(runtime);
        window.Run(runtime, 30, null);
        var level = Level.Of(runtime).Controller!;
        // The window reports its focus, and a level in a window that has it plays.
        Assert.True(runtime.Input.WindowFocused);
        Assert.True(level.IsGamePlayable());

        Tap(window, runtime, KeyboardKey.P);
        Assert.Equal(GameStates.Paused, level.GetCurrentState());
        Assert.True(runtime.FindObjectOfType<PausePanel>()!.panel!.ActiveInHierarchy);
        // Read after Tap, whose second frame already ran paused. Twenty more frames must leave the
        // clock at exactly this value.
        double at = runtime.Time.Time;
        window.Run(runtime, 20, null);
        Assert.Equal(at, runtime.Time.Time);

        Tap(window, runtime, KeyboardKey.Escape);
        Assert.True(level.IsGamePlayable());
        window.Run(runtime, 5, null);
        Assert.True(runtime.Time.Time > at);
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so the game sees both the press and the
    /// release, and no key is still held when the next tap begins.
    /// </summary>
    private static void Tap(WindowHost window, Quarry.Engine.Runtime runtime, KeyboardKey key)
    {
        InputInjection.PressKey(key);
        window.Run(runtime, 1, null);
        InputInjection.ReleaseKey(key);
        window.Run(runtime, 1, null);
    }
}
