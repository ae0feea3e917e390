using Quarry.Desktop.Audio;
using Quarry.Desktop.Effects;
using Quarry.Desktop.Input;
using Quarry.Desktop.Interface;
using Quarry.Desktop.Overlay;
using Quarry.Desktop.Rendering;
using Quarry.Desktop.Fonts;
using Quarry.Engine;
using Quarry.Engine.Diagnostics;
using Raylib_cs;
using RenderQualities = Quarry.Engine.Rendering.RenderQualities;
using RenderQuality = Quarry.Engine.Rendering.RenderQuality;

namespace Quarry.Desktop.Hosting;

public sealed record WindowSettings
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Glyph Quarry";
    public bool DebugHud { get; init; }
    public bool Hidden { get; init; }
    /// <summary>Auto smooths edges (4× multisampling) on a graphics card and not on a software renderer.</summary>
    public RenderQuality Quality { get; init; } = RenderQuality.Auto;

    /// <summary>Null looks for a system font; "" forces the font our own code draws.</summary>
    public string? FontPath { get; init; }
}

/// <summary>
/// The game's window: raylib set up, the renderer, input and audio devices, and the frame loop that measures real
/// frame time and hands it to <see cref="Runtime.Frame"/>. One per process (raylib keeps one window).
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const int DefaultFrameRate = 60;
    private int _appliedFrameRate;
    private bool _open;

    private WindowHost(WindowSettings settings, UiFont font, SceneRenderer renderer, AudioDevice audio, string rendererName, RenderQuality quality)
    {
        Settings = settings;
        RendererName = rendererName;
        Quality = quality;
        Font = font;
        Renderer = renderer;
        Audio = audio;
        _open = true;
    }

    public WindowSettings Settings { get; }

    /// <summary>The GL renderer drawing the window (GL_RENDERER), as the driver names it.</summary>
    public string RendererName { get; }

    /// <summary>The quality drawn with: the settings' choice, or for auto what suits <see cref="RendererName"/>.</summary>
    public RenderQuality Quality { get; }
    public SceneRenderer Renderer { get; }
    public UiFont Font { get; private set; }
    public DesktopInput Input { get; } = new();
    public AudioDevice Audio { get; }
    public DebugHud? Hud { get; private set; }
    public HapticNudge Nudge { get; } = new();
    private Runtime? _attached;

    /// <summary>Opens the window, or returns null when the display refuses one. Check <see cref="DisplayCheck"/> first.</summary>
    public static WindowHost? Open(WindowSettings settings, Log log, Func<string, string?> environment)
    {
        if (!DisplayCheck.DisplayAnswers()) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is fixed when the window is made, and the renderer is known only once it is: on a
        // graphics card a window opened without it is closed and opened again with it, before anything is loaded.
        var quality = settings.Quality;
        if (!InitWindow(settings, multisampled: quality == RenderQuality.High)) return null;
        string rendererName = GlNative.RendererName();
        if (quality == RenderQuality.Auto)
        {
            quality = RenderQualities.Resolve(quality, rendererName);
            if (quality == RenderQuality.High)
            {
                Raylib.CloseWindow();
                if (!InitWindow(settings, multisampled: true)) return null;
            }
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetWindowMinSize(180, 320);
        log.Debug($"drawing with {(rendererName.Length > 0 ? rendererName : "an unnamed renderer")}, {RenderQualities.Name(quality)} quality");
        var font = UiFont.Load(FontPixelSize(settings.Width, settings.Height), settings.FontPath);
        var renderer = new SceneRenderer(font);
        var audio = AudioDevice.Open(log, environment);
        var host = new WindowHost(settings, font, renderer, audio, rendererName, quality);
        renderer.AddLayer(new UiLayer());
        renderer.AddLayer(new JoystickOverlay());
        renderer.AddLayer(new ParticleLayer());
        if (settings.DebugHud)
        {
            host.Hud = new DebugHud(renderer);
            renderer.AddLayer(host.Hud);
        }
        return host;
    }

    private static bool InitWindow(WindowSettings settings, bool multisampled)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisampled) flags |= ConfigFlags.Msaa4xHint;
        if (settings.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        return Raylib.IsWindowReady();
    }

    /// <summary>Glyphs are rasterised a little above the largest size the scaled interface draws, never below 32 px.</summary>
    public static int FontPixelSize(int width, int height)
    {
        float scale = MathF.Min(width / 1080f, height / 1920f);
        return Math.Clamp((int)MathF.Ceiling(200f * scale / 8f) * 8, 32, 256);
    }

    /// <summary>Resizes the window (as the player dragging its border would).</summary>
    public void SetSize(int width, int height) => Raylib.SetWindowSize(width, height);

    public void Attach(Runtime runtime)
    {
        Renderer.Attach(runtime);
        runtime.InputSource = Input;
        if (_attached is not null) _attached.Haptics.Pulsed -= Nudge.Pulse;
        runtime.Haptics.Pulsed += Nudge.Pulse;
        _attached = runtime;
        // Sound: the engine's voices go to the sound card when it opened, else they stay silently modelled.
        if (Audio.IsReady) Quarry.Engine.Audio.AudioSystem.Of(runtime).Device = new RaylibAudioDevice();
    }

    /// <summary>
    /// Runs frames until the window closes, <paramref name="frames"/> have run or <paramref name="finished"/> says
    /// so; saves the last one when asked. <paramref name="frameTime"/>, when given, decides each frame's duration
    /// (a replay plays its recorded ones); otherwise the real time is measured.
    /// </summary>
    public void Run(Runtime runtime, int? frames, string? screenshot, Func<float>? frameTime = null, Func<bool>? finished = null)
    {
        var clock = new FrameClock();
        long ran = 0;
        bool requested = false;
        while (frames is not int limit || ran < limit)
        {
            if (Raylib.WindowShouldClose() || finished?.Invoke() == true) break;
            if (Raylib.IsWindowResized()) RefitFont();
            ApplyFrameRate(runtime.Time.TargetFrameRate);
            if (screenshot is not null && frames is int last && ran == last - 1)
            {
                Renderer.CaptureNextFrame(screenshot);
                requested = true;
            }
            float measured = clock.Tick(_appliedFrameRate);
            float dt = frameTime?.Invoke() ?? measured;
            Hud?.Record(measured);
            Nudge.Advance(dt, MathF.Min(Raylib.GetScreenWidth() / 1080f, Raylib.GetScreenHeight() / 1920f));
            Renderer.ViewOffsetPixels = Nudge.Offset;
            runtime.Frame(dt);
            ran++;
        }
        if (screenshot is not null && (!requested || Renderer.CapturePending))
        {
            // Closed before the last frame (or no frames asked for): draw the final state once more to keep it.
            Renderer.CaptureNextFrame(screenshot);
            runtime.Frame(clock.Tick(_appliedFrameRate));
        }
    }

    /// <summary>After a resize that changes the interface scale a lot, glyphs are rasterised again at the new size.</summary>
    private void RefitFont()
    {
        int wanted = FontPixelSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        float ratio = wanted / (float)Font.BaseSize;
        if (ratio is > 0.6f and < 1.4f) return;
        var old = Font;
        Font = UiFont.Load(wanted, Settings.FontPath ?? old.Path ?? (old.Source == FontSource.Generated ? "" : null));
        Renderer.ReplaceFont(Font);
        old.Dispose();
    }

    private void ApplyFrameRate(int requested)
    {
        int rate = requested > 0 ? requested : DefaultFrameRate;
        if (rate == _appliedFrameRate) return;
        Raylib.SetTargetFPS(rate);
        _appliedFrameRate = rate;
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        if (_attached is not null) _attached.Haptics.Pulsed -= Nudge.Pulse;
        Renderer.Dispose();
        Font.Dispose();
        Audio.Dispose();
        Raylib.CloseWindow();
    }
}
