using System.Numerics;
using Quarry.Desktop.Rendering;
using Raylib_cs;

namespace Quarry.Desktop.Overlay;

/// <summary>Frame time, draw calls and the 3D view's render scale in a corner (--debug-hud). The text is rebuilt twice a second, not every frame.</summary>
public sealed class DebugHud(SceneRenderer renderer) : IScreenLayer
{
    private readonly float[] _frameTimes = new float[60];
    private readonly char[] _buffer = new char[64];
    private int _next, _filled;
    private string _text = "";
    private long _frames;

    public int Order => 1000;

    public void Record(float dt)
    {
        _frameTimes[_next] = dt;
        _next = (_next + 1) % _frameTimes.Length;
        if (_filled < _frameTimes.Length) _filled++;
    }

    public void DrawScreen(RenderContext context)
    {
        // The text changes twice a second; rebuilding it more often would only flicker and allocate.
        if (_frames++ % 30 == 0)
        {
            float sum = 0f;
            foreach (var t in _frameTimes) sum += t;
            float ms = _filled == 0 ? 0f : sum / _filled * 1000f;
            _buffer.AsSpan().TryWrite(System.Globalization.CultureInfo.InvariantCulture, $"{ms:0.0} ms  {renderer.DrawCalls} draws  3D at {renderer.RenderScale * 100f:0}%", out int n);
            _text = new string(_buffer, 0, n);
        }
        float size = MathF.Max(14f, 36f * context.UiScale);
        var box = context.Font.Measure(_text, size);
        Raylib.DrawRectangleRounded(new Rectangle(6, 6, box.X + 12, box.Y + 6), 0.3f, 6, new Color(0, 0, 0, 140));
        context.Font.Draw(_text, new Vector2(12, 9), size, Color.RayWhite);
    }
}
