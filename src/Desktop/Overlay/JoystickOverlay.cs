/*
 * Scans the scene's behaviours on each draw and paints every visible FloatingJoystick as two discs
 * and two rings sized from its RangePixels, keeping no state between frames.
 */
using Quarry.Desktop.Rendering;
using Quarry.Engine.Input;
using Raylib_cs;

namespace Quarry.Desktop.Overlay;

/// <summary>Draws every visible floating joystick: a translucent base ring and its knob.</summary>
internal sealed class JoystickOverlay : IScreenLayer
{
    public int Order => 200;

    public void DrawScreen(RenderContext context)
    {
        var live = context.Scene.Behaviours;
        for (int i = 0; i < live.Count; i++)
        {
            if (live[i] is not FloatingJoystick j || !j.Visible) continue;
            float range = j.RangePixels;
            // Both rings' widths follow from this: a range of 100 gives a knob radius of 45, a
            // base disc of 113.5 and a rim from 106.75 to 113.5.
            float knob = range * 0.45f;
            Raylib.DrawCircleV(j.Center, range + knob * 0.3f, new Color(255, 255, 255, 40));
            Raylib.DrawRing(j.Center, range + knob * 0.15f, range + knob * 0.3f, 0, 360, 64, new Color(255, 255, 255, 130));
            Raylib.DrawCircleV(j.Knob, knob, new Color(255, 255, 255, 190));
            Raylib.DrawRing(j.Knob, knob - MathF.Max(2f, knob * 0.08f), knob, 0, 360, 48, new Color(40, 40, 60, 110));
        }
    }
}
