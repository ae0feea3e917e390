/*
 * Drives a real game window with injected mouse input and checks what the player, the joystick and
 * the window system make of it. The drag test loads a level before attaching the window, then
 * alternates injected events with a few frames so that the game sees them one after another. The
 * other test compares the window's class with the packaged desktop entry.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Player;
using Quarry.Desktop.Hosting;
using Quarry.Desktop.Input;
using Quarry.Engine.Input;
using Quarry.Engine.Settings;

namespace Quarry.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class GameWindowTests
{
    [WindowFact]
    public void Level02_DragFromTheMiddle_ShowsTheJoystickAndWalksThePlayer()
    {
        var runtime = GameBoot.CreateRuntime(seed: 3, settings: new StoredSettings(null, null), forTests: true);
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf("Level02"));
        using var window = WindowHost.Open(new WindowSettings(), runtime.Log, Environment.GetEnvironmentVariable)!;
        window.Attach(runtime);
        window.Run(runtime, 30, null);
        var player = runtime.FindObjectOfType<PlayerController>()!;
        var start = player.Transform.Position;

        InputInjection.MoveMouse(270, 700);
        InputInjection.PressMouse();
        // These frames let the press land at y = 700, which becomes the stick's centre, before the
        // pointer moves.
        window.Run(runtime, 2, null);
        InputInjection.MoveMouse(270, 560); // up the screen: away from the camera
        window.Run(runtime, 40, null);
        var stick = runtime.FindObjectOfType<FloatingJoystick>()!;
        Assert.True(stick.Visible);
        var knobAt = stick.Knob + new Vector2(stick.RangePixels * 0.25f, 0f); // beside the rope that runs under the centre
        // Read while the mouse is still held. Screen y grows downwards, so a 140-pixel drag up
        // that is cut off at the stick's range leaves the knob at 700 - range.
        float knobY = stick.Knob.Y, range = stick.RangePixels;
        var image = ScreenImage.Load(Shot(window, runtime));
        InputInjection.ReleaseMouse();
        window.Run(runtime, 2, null);

        Assert.True(Vector3.Distance(start, player.Transform.Position) > 0.5f, "the player did not walk");
        Assert.False(stick.Visible);
        // The knob, light and translucent over the green arena, sits at the end of its range toward the pointer.
        Assert.Equal(700f - range, knobY, 1);
        var knob = image[(int)knobAt.X, (int)knobAt.Y];
        Assert.True(knob.R > 180 && knob.B > 180, $"no knob drawn: {knob}");
        Assert.DoesNotContain(runtime.Log.Captured, l => l.Level == Quarry.Engine.Diagnostics.LogLevel.Error);
    }

    [WindowFact]
    public void Window_CarriesTheDesktopEntrysClass()
    {
        using var window = WindowHost.Open(new WindowSettings(), new Quarry.Engine.Diagnostics.Log(), Environment.GetEnvironmentVariable)!;

        Assert.Contains(("Glyph Quarry", WindowHost.DesktopId, WindowHost.DesktopId), X11Windows.TopLevel());
        var entry = File.ReadAllLines(Path.Combine(RepoRoot(), "scripts", "packaging", $"{WindowHost.DesktopId}.desktop"));
        // The entry's StartupWMClass has to equal the class the window reports, as desktops use it
        // to match a window to its launcher.
        Assert.Contains($"StartupWMClass={WindowHost.DesktopId}", entry);
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries' folder, so it needs the solution file in a folder above
        // them.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "GlyphQuarry.sln"))) dir = dir.Parent!;
        return dir.FullName;
    }

    private static string Shot(WindowHost window, Quarry.Engine.Runtime runtime)
    {
        string png = RenderTests.TempPng("level02-drag");
        // Runs one more frame to take the picture, so it must come before the mouse is released.
        window.Run(runtime, 1, png);
        return png;
    }
}
