/*
 * Follows injected mouse, key and resize events through a real window into the runtime's input
 * state, and on to a joystick, a camera and the font. Each test changes something, runs frames so
 * that the window picks it up, and only then asserts; reading before the frame would show the old
 * state.
 */
using Quarry.Desktop.Input;
using Quarry.Engine.Input;
using Quarry.Engine.Rendering;
using Raylib_cs;

namespace Quarry.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowInputTests
{
    [WindowFact]
    public void Mouse_PressDragRelease_ReachesInputStateAndJoystick()
    {
        using var w = new TestWindow();
        var stick = w.Runtime.CreateObject("Joystick").AddComponent<FloatingJoystick>();
        var input = w.Runtime.Input;

        InputInjection.MoveMouse(270, 600);
        InputInjection.PressMouse();
        w.Frames(1);
        Assert.True(input.PointerPressed && input.PointerHeld);
        Assert.Equal(new Vector2(270, 600), input.PointerPosition);
        Assert.Equal(new Vector2(540, 960), input.ScreenSize);

        // A drag of 100 pixels to the right at the same height. The button is still down, but
        // PointerPressed holds only for the frame of the press.
        InputInjection.MoveMouse(370, 600);
        w.Frames(1);
        Assert.False(input.PointerPressed);
        Assert.True(stick.Visible);
        Assert.True(stick.Horizontal > 0.9f);

        // The release and the stick's return to zero must both show in the same frame.
        InputInjection.ReleaseMouse();
        w.Frames(1);
        Assert.True(input.PointerReleased);
        Assert.Equal(0f, stick.Horizontal);
    }

    [WindowFact]
    public void Keys_ArrowsAndEscape_BecomeAxesAndNamedKeys()
    {
        using var w = new TestWindow();
        InputInjection.PressKey(KeyboardKey.Left);
        InputInjection.PressKey(KeyboardKey.Escape);
        w.Frames(1);
        Assert.Equal(new Vector2(-1, 0), w.Runtime.Input.KeyAxes);
        Assert.Contains("Escape", w.Runtime.Input.KeysPressed);

        InputInjection.ReleaseKey(KeyboardKey.Left);
        InputInjection.ReleaseKey(KeyboardKey.Escape);
        w.Frames(1);
        Assert.Equal(Vector2.Zero, w.Runtime.Input.KeyAxes);
        Assert.Empty(w.Runtime.Input.KeysPressed);
    }

    [WindowFact]
    public void Resize_Smaller_UpdatesScreenSizeCameraAndFont()
    {
        using var w = new TestWindow();
        var camera = w.Runtime.CreateObject("Camera").AddComponent<Camera>();
        // One frame at the starting size gives the font size to compare against.
        w.Frames(1);
        int fontBefore = w.Host.Font.BaseSize;

        w.Host.SetSize(270, 480);
        w.Frames(3);

        Assert.Equal(new Vector2(270, 480), w.Runtime.Input.ScreenSize);
        Assert.Equal((270, 480), (camera.PixelWidth, camera.PixelHeight));
        // The window halves from 540 x 960, so a font of 40 should come near 20; anything under 28
        // passes.
        Assert.True(w.Host.Font.BaseSize < fontBefore * 0.7f, $"font stayed at {w.Host.Font.BaseSize} px");
    }
}
