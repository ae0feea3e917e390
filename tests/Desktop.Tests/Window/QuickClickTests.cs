using System.Runtime.InteropServices;
using Quarry.Desktop.Hosting;
using Raylib_cs;

namespace Quarry.Desktop.Tests.Window;

/// <summary>
/// A click of the real mouse through the X server (its test extension, as a person's hand or a plain
/// <c>xdotool click</c> gives it): pressed and let go between two frames, it still reaches the game, once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickTests
{
    [WindowFact]
    public void AClickQuickerThanAFrame_CountsOnce()
    {
        using var w = new TestWindow(new WindowSettings { Hidden = false });
        w.Frames(3);
        var input = w.Runtime.Input;
        var at = Raylib.GetWindowPosition();
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            XTestFakeMotionEvent(display, -1, (int)at.X + 270, (int)at.Y + 480, 0);
            XFlush(display);
            w.Frames(2);

            // Down and up before the next frame looks.
            XTestFakeButtonEvent(display, 1, true, 0);
            XTestFakeButtonEvent(display, 1, false, 0);
            XSync(display, false);
            int presses = 0, releases = 0;
            for (int i = 0; i < 5; i++)
            {
                w.Frames(1);
                if (input.PointerPressed) presses++;
                if (input.PointerReleased) releases++;
                Assert.False(input.PointerHeld && i > 0, "the quick click is held down");
            }
            Assert.Equal(1, presses);
            Assert.Equal(1, releases);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool press, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
