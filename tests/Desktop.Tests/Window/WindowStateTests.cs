using Quarry.Desktop.Hosting;
using Quarry.Desktop.Input;
using Quarry.Engine;
using Quarry.Engine.Settings;
using Raylib_cs;

namespace Quarry.Desktop.Tests.Window;

/// <summary>The window as a desktop program: fullscreen on F11 or Alt+Enter, the game held while the person is away.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowStateTests
{
    private const float Frame = 1f / 60f;
    private const int EventFrames = 120; // X events reach the window within a few frames; bound the wait well above

    private static TestWindow Visible(string title, bool pausesWhenAway = true) =>
        new(new WindowSettings { Title = title, PausesWhenAway = pausesWhenAway });

    /// <summary>Runs fixed-length frames until <paramref name="condition"/> holds.</summary>
    private static void FramesUntil(TestWindow w, Func<bool> condition, string what)
    {
        for (int i = 0; i < EventFrames && !condition(); i++) w.Host.Run(w.Runtime, 1, null, () => Frame);
        Assert.True(condition(), $"{what} did not happen within {EventFrames} frames");
    }

    private static void Frames(TestWindow w, int n) => w.Host.Run(w.Runtime, n, null, () => Frame);

    public enum Away { FocusLost, Minimised }

    [WindowTheory]
    [InlineData(Away.FocusLost)]
    [InlineData(Away.Minimised)]
    public void Away_HoldsGameAndRealTimeStill_AndBackItResumesWhereItStood(Away how)
    {
        using var w = Visible($"away-{how}");
        using var desktop = new X11Desktop($"away-{how}");
        var time = w.Runtime.Time;
        var input = w.Runtime.Input;
        desktop.Focus();
        Frames(w, 10);
        Assert.True(input.WindowFocused && !input.WindowMinimised);

        if (how == Away.FocusLost) desktop.FocusNothing(); else desktop.Minimise();
        FramesUntil(w, () => how == Away.FocusLost ? !input.WindowFocused : input.WindowMinimised, "the window going away");
        var (game, real, fixedTime, frames) = (time.Time, time.RealTime, time.FixedTime, time.FrameCount);
        Frames(w, 10);

        Assert.Equal(frames + 10, time.FrameCount); // frames go on (a pause panel could draw)...
        Assert.Equal((game, real, fixedTime), (time.Time, time.RealTime, time.FixedTime)); // ...with no time passing
        Assert.Equal(1f, time.TimeScale); // the game's own time scale is left alone

        if (how == Away.FocusLost) desktop.Focus(); else desktop.Restore();
        FramesUntil(w, () => input.WindowFocused && !input.WindowMinimised, "the window coming back");
        Assert.Equal(game + Frame, time.Time, 1e-6); // the first frame back is one frame long: nothing skipped
        Frames(w, 10);
        Assert.Equal(game + 11 * Frame, time.Time, 1e-6);
    }

    [WindowFact]
    public void Away_DuringAReplayOrTheBot_PlaysOn()
    {
        using var w = Visible("away-driven", pausesWhenAway: false);
        using var desktop = new X11Desktop("away-driven");
        desktop.Focus();
        Frames(w, 5);
        desktop.FocusNothing();
        FramesUntil(w, () => !w.Runtime.Input.WindowFocused, "the focus going away");
        double game = w.Runtime.Time.Time;

        Frames(w, 30);

        Assert.Equal(game + 30 * Frame, w.Runtime.Time.Time, 1e-6);
    }

    [WindowFact]
    public void Fullscreen_F11AndAltEnter_ToggleBetweenTheMonitorAndTheWindowAsItWas()
    {
        using var w = Visible("fullscreen");
        Raylib.SetWindowPosition(130, 40);
        Frames(w, 2);
        var windowed = w.Host.Placement;
        var monitor = (Raylib.GetMonitorWidth(0), Raylib.GetMonitorHeight(0));

        Tap(w, KeyboardKey.F11);
        FramesUntil(w, () => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) == monitor, "fullscreen");
        Assert.True(w.Host.IsFullscreen);
        Assert.Equal(new Vector2(monitor.Item1, monitor.Item2), w.Runtime.Input.ScreenSize);
        Assert.Equal(windowed with { Fullscreen = true }, w.Host.Placement); // what a restart comes back to

        // Alt+Enter leaves fullscreen, and the game never sees that Enter (it would press a panel's button).
        InputInjection.PressKey(KeyboardKey.LeftAlt);
        InputInjection.PressKey(KeyboardKey.Enter);
        Frames(w, 1);
        Assert.DoesNotContain("Enter", w.Runtime.Input.KeysPressed);
        InputInjection.ReleaseKey(KeyboardKey.Enter);
        InputInjection.ReleaseKey(KeyboardKey.LeftAlt);
        Frames(w, 1);
        FramesUntil(w, () => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) == (windowed.Width, windowed.Height), "leaving fullscreen");
        Assert.False(w.Host.IsFullscreen);
        var at = Raylib.GetWindowPosition();
        Assert.Equal((windowed.X, windowed.Y), ((int)at.X, (int)at.Y));

        // Enter alone is still the game's.
        Tap(w, KeyboardKey.Enter, check: () => Assert.Contains("Enter", w.Runtime.Input.KeysPressed));
        Assert.False(w.Host.IsFullscreen);
    }

    private static void Tap(TestWindow w, KeyboardKey key, Action? check = null)
    {
        InputInjection.PressKey(key);
        Frames(w, 1);
        check?.Invoke();
        InputInjection.ReleaseKey(key);
        Frames(w, 1);
    }

    [WindowFact]
    public void Memory_SizePositionAndFullscreen_SurviveARestart()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"gq-window-{Environment.ProcessId}-{Guid.NewGuid():N}");
        string file = Path.Combine(folder, StoredSettings.FileName);
        // Each run reads the store afresh from disk, as a new launch of the game would.
        WindowHost Open(bool sizeAsked = false, int width = WindowSettings.DefaultWidth, int height = WindowSettings.DefaultHeight) =>
            WindowHost.Open(new WindowSettings { Title = "memory", Memory = new StoredSettings(file, null), SizeAsked = sizeAsked, Width = width, Height = height },
                new Quarry.Engine.Diagnostics.Log(), Environment.GetEnvironmentVariable)!;
        static (int, int, int, int) Where()
        {
            var at = Raylib.GetWindowPosition();
            return ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        try
        {
            using (var first = Open())
            {
                first.SetSize(400, 700);
                Raylib.SetWindowPosition(120, 60);
                Settle(first);
            }
            using (var second = Open())
            {
                Assert.Equal((120, 60, 400, 700), Where());
                second.ToggleFullscreen();
                Settle(second);
            }
            (int Width, int Height) monitor; // asked while a window is open: before, raylib knows no monitor
            using (var third = Open())
            {
                Assert.True(third.IsFullscreen);
                Settle(third);
                monitor = (Raylib.GetMonitorWidth(0), Raylib.GetMonitorHeight(0));
                Assert.Equal(monitor, (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                third.ToggleFullscreen();
                Settle(third);
                Assert.Equal((120, 60, 400, 700), Where()); // out of fullscreen to the window it was
            }

            // A position on no monitor any more (the one it was on unplugged): brought back, centred.
            var store = new StoredSettings(file, null);
            store.SetInt(WindowMemory.X, 5000);
            using (Open())
                Assert.Equal(((monitor.Width - 400) / 2, (monitor.Height - 700) / 2, 400, 700), Where());

            // --size wins over the remembered size; the position is still remembered.
            store = new StoredSettings(file, null);
            store.SetInt(WindowMemory.X, 120);
            store.SetInt(WindowMemory.Y, 60);
            using (Open(sizeAsked: true, width: 300, height: 500))
                Assert.Equal((120, 60, 300, 500), Where());
            // Even larger than the monitor (a screenshot at a phone's size on a small screen).
            int tall = monitor.Height + 100;
            using (var asked = Open(sizeAsked: true, width: 600, height: tall))
            {
                Settle(asked);
                Assert.Equal((600, tall), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A few frames, so the X server's answers to a move or resize have reached the window.</summary>
    private static void Settle(WindowHost host)
    {
        using var runtime = new Runtime();
        host.Attach(runtime);
        host.Run(runtime, 5, null, () => Frame);
    }
}
