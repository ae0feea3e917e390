using Quarry.Desktop.Audio;
using Quarry.Desktop.Branding;
using Quarry.Desktop.Effects;
using Quarry.Desktop.Fonts;
using Quarry.Desktop.Input;
using Quarry.Desktop.Interface;
using Quarry.Desktop.Overlay;
using Quarry.Desktop.Rendering;
using Quarry.Engine;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Settings;
using Raylib_cs;
using RenderQualities = Quarry.Engine.Rendering.RenderQualities;
using RenderQuality = Quarry.Engine.Rendering.RenderQuality;
using RenderScaleGovernor = Quarry.Engine.Rendering.RenderScaleGovernor;
using RenderScaleRule = Quarry.Engine.Rendering.RenderScaleRule;

namespace Quarry.Desktop.Hosting;

public sealed record WindowSettings
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public string Title { get; init; } = "Glyph Quarry";
    public bool DebugHud { get; init; }
    public bool Hidden { get; init; }
    /// <summary>Auto smooths edges (4× multisampling) on a graphics card and not on a software renderer.</summary>
    public RenderQuality Quality { get; init; } = RenderQuality.Auto;

    /// <summary>The 3D view's resolution: auto holds 60 frames a second, or a fixed fraction of the window.</summary>
    public RenderScaleRule RenderScale { get; init; } = RenderScaleRule.Auto;

    /// <summary>Where the player's rule is kept, looked at twice a second so a change in the settings applies at once.</summary>
    public Func<RenderScaleRule>? StoredRenderScale { get; init; }

    /// <summary>Null looks for a system font; "" forces the font our own code draws.</summary>
    public string? FontPath { get; init; }

    /// <summary>
    /// Where the window remembers its size, position and fullscreen state: read when it opens, written when it
    /// closes. Null opens it centred at <see cref="Width"/>×<see cref="Height"/> and remembers nothing.
    /// </summary>
    public StoredSettings? Memory { get; init; }

    /// <summary>True when <see cref="Width"/>×<see cref="Height"/> were asked for (--size): they win over the remembered size.</summary>
    public bool SizeAsked { get; init; }

    /// <summary>
    /// Holds the game's time still while the window is minimised or has lost the focus (a person playing);
    /// off for a replay or the bot, which play on whoever watches.
    /// </summary>
    public bool PausesWhenAway { get; init; } = true;
}

/// <summary>
/// The game's window: raylib set up, the renderer, input and audio devices, and the frame loop that measures real
/// frame time and hands it to <see cref="Runtime.Frame"/>. One per process (raylib keeps one window).
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const int DefaultFrameRate = 60;

    /// <summary>Frames between two looks at the window's windowed size and place (kept for when it is minimised at exit).</summary>
    private const int NoteWindowedEvery = 30;

    /// <summary>Frames per second while minimised: enough to notice the window coming back, little work.</summary>
    public const int MinimisedFrameRate = 10;
    private int _appliedFrameRate;
    private bool _open;

    private WindowHost(WindowSettings settings, UiFont font, SceneRenderer renderer, AudioDevice audio, string rendererName, RenderQuality quality)
    {
        Settings = settings;
        Scale = new RenderScaleGovernor(settings.RenderScale, RenderQualities.IsSoftwareRenderer(rendererName),
            Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Environment.ProcessorCount);
        renderer.RenderScale = Scale.Scale;
        renderer.SoftwareRenderer = Scale.Software;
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

    /// <summary>Decides the 3D view's render scale from the frames' working time.</summary>
    public RenderScaleGovernor Scale { get; }
    public UiFont Font { get; private set; }
    public DesktopInput Input { get; } = new();
    public AudioDevice Audio { get; }
    public DebugHud? Hud { get; private set; }
    public HapticNudge Nudge { get; } = new();
    private Runtime? _attached;
    private readonly LoadGarbageCollector _loadGarbage = new();
    private Log? _log;
    private bool _shownFirstFrame;
    private readonly FrameClock _clock = new();
    private readonly System.Diagnostics.Stopwatch _work = new(), _sinceLastWait = new();
    private bool _loadedThisFrame;

    /// <summary>Opens the window, or returns null when the display refuses one. Check <see cref="DisplayCheck"/> first.</summary>
    public static WindowHost? Open(WindowSettings settings, Log log, Func<string, string?> environment)
    {
        if (!DisplayCheck.DisplayAnswers()) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is fixed when the window is made, and the renderer is known only once it is: on a
        // graphics card a window opened without it is closed and opened again with it, before anything is loaded.
        var quality = settings.Quality;
        var remembered = settings.Memory is { } memory ? WindowMemory.Read(memory) : null;
        int width = settings.Width, height = settings.Height;
        if (remembered is { } r && !settings.SizeAsked) (width, height) = (r.Width, r.Height);
        if (!InitWindow(settings, width, height, multisampled: quality == RenderQuality.High)) return null;
        string rendererName = GlNative.RendererName();
        if (quality == RenderQuality.Auto)
        {
            quality = RenderQualities.Resolve(quality, rendererName);
            if (quality == RenderQuality.High)
            {
                Raylib.CloseWindow();
                if (!InitWindow(settings, width, height, multisampled: true)) return null;
            }
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        GameIcon.SetOnWindow();
        log.Debug($"drawing with {(rendererName.Length > 0 ? rendererName : "an unnamed renderer")}, {RenderQualities.Name(quality)} quality");
        var placement = Place(remembered, settings);
        var font = UiFont.Load(FontPixelSize(placement.Width, placement.Height), settings.FontPath);
        var renderer = new SceneRenderer(font);
        var audio = AudioDevice.Open(log, environment);
        var host = new WindowHost(settings, font, renderer, audio, rendererName, quality) { _windowed = placement with { Fullscreen = false }, _log = log };
        if (placement.Fullscreen) host.ToggleFullscreen();
        host.Scale.WindowResized(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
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

    /// <summary>
    /// The game's window goes where it was left (or where raylib centred it), brought onto the monitors (a first
    /// 540×960 window on a smaller screen too); a size asked for stays as asked. A window that remembers nothing
    /// (tests, benchmarks) stays exactly as its settings say.
    /// </summary>
    private static WindowPlacement Place(WindowPlacement? remembered, WindowSettings settings)
    {
        var opened = CurrentWindowed();
        if (settings.Memory is null) return opened;
        var wanted = remembered ?? opened;
        if (settings.SizeAsked) wanted = wanted with { Width = settings.Width, Height = settings.Height };
        var placed = wanted.FitOnScreen(Monitors());
        if (settings.SizeAsked) placed = placed with { Width = settings.Width, Height = settings.Height };
        if ((placed.Width, placed.Height) != (opened.Width, opened.Height)) Raylib.SetWindowSize(placed.Width, placed.Height);
        if ((placed.X, placed.Y) != (opened.X, opened.Y)) Raylib.SetWindowPosition(placed.X, placed.Y);
        return placed;
    }

    private static List<ScreenArea> Monitors()
    {
        var monitors = new List<ScreenArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) monitors.Add(new ScreenArea((int)at.X, (int)at.Y, w, h));
        }
        return monitors;
    }

    private static WindowPlacement CurrentWindowed()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>The window's last windowed size and position (kept through fullscreen and minimising).</summary>
    private WindowPlacement _windowed;

    /// <summary>What the window would remember if it closed now.</summary>
    public WindowPlacement Placement => _windowed with { Fullscreen = IsFullscreen };

    /// <summary>Fullscreen is borderless: the window covers its monitor, and the monitor keeps its own mode.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Between fullscreen and the window's last windowed size and position (F11, Alt+Enter).</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen) NoteWindowed();
        Raylib.ToggleBorderlessWindowed();
    }

    private void NoteWindowed()
    {
        if (!IsFullscreen && !Raylib.IsWindowMinimized()) _windowed = CurrentWindowed();
    }

    /// <summary>The desktop entry's id (glyph-quarry.desktop, its StartupWMClass), and so the window's class.</summary>
    public const string DesktopId = "glyph-quarry";

    private static bool InitWindow(WindowSettings settings, int width, int height, bool multisampled)
    {
        // Always run: raylib would otherwise stop the loop while minimised, and the first frame back would carry
        // the whole time away; we keep running frames (slowly, with no time passing) and music keeps streaming.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (multisampled) flags |= ConfigFlags.Msaa4xHint;
        if (settings.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        // The window library names the window's X11 class after the title it is made with, and desktops match that
        // class against the desktop entry: made under the entry's id, the window is then given its real title.
        WindowOpenGuard.Run(() => Raylib.InitWindow(width, height, DesktopId));
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetWindowTitle(settings.Title);
        return true;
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
        if (_attached is not null)
        {
            _attached.Haptics.Pulsed -= Nudge.Pulse;
            _attached.Scenes.SceneLoaded -= OnSceneLoaded;
        }
        runtime.Haptics.Pulsed += Nudge.Pulse;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
        _attached = runtime;
        _loadGarbage.Watch(runtime);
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
        long ran = 0;
        bool requested = false;
        while (frames is not int limit || ran < limit)
        {
            if (Raylib.WindowShouldClose() || finished?.Invoke() == true) break;
            if (DesktopInput.FullscreenKeysPressed()) ToggleFullscreen();
            if (Raylib.IsWindowResized())
            {
                RefitFont();
                Scale.WindowResized(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
            // Asking the window where it is goes to the display server and back: twice a second is plenty.
            if (ran % NoteWindowedEvery == 0)
            {
                NoteWindowed();
                if (Settings.StoredRenderScale?.Invoke() is { } rule) Scale.ChangeRule(rule);
            }
            bool away = Settings.PausesWhenAway && DesktopInput.WindowAway();
            ApplyFrameRate(Raylib.IsWindowMinimized() ? MinimisedFrameRate : runtime.Time.TargetFrameRate);
            if (screenshot is not null && frames is int last && ran == last - 1)
            {
                Renderer.CaptureNextFrame(screenshot);
                requested = true;
            }
            Step(runtime, away, frameTime);
            WaitForNextFrame();
            ran++;
            if (!_shownFirstFrame) TellFirstFrame();
        }
        if (screenshot is not null && (!requested || Renderer.CapturePending))
        {
            // Closed before the last frame (or no frames asked for): draw the final state once more to keep it.
            Renderer.CaptureNextFrame(screenshot);
            Step(runtime, away: false, frameTime: null);
        }
    }

    /// <summary>
    /// One frame of the loop without the wait for the frame rate: its duration measured (or decided by
    /// <paramref name="frameTime"/>), the render scale for it, the frame itself, and its working time handed to the
    /// render scale. A frame that loaded a scene or collected the loading's garbage is no play: its length is not
    /// caught up on by the next, nor taken as what drawing costs.
    /// </summary>
    public void Step(Runtime runtime, bool away = false, Func<float>? frameTime = null)
    {
        _work.Restart();
        float measured = _clock.Tick(_appliedFrameRate > 0 ? _appliedFrameRate : DefaultFrameRate);
        // Away, frames run with no time passing: game and real time stand still and resume where they were
        // (the clock still ticks, so the first frame back is one frame long), and a recording keeps them as such.
        float dt = away ? 0f : frameTime?.Invoke() ?? measured;
        Hud?.Record(measured);
        Nudge.Advance(dt, MathF.Min(Raylib.GetScreenWidth() / 1080f, Raylib.GetScreenHeight() / 1920f));
        Renderer.ViewOffsetPixels = Nudge.Offset;
        Renderer.RenderScale = Scale.Scale;
        _loadedThisFrame = false;
        runtime.Frame(dt);
        bool collected = _loadGarbage.AfterFrame();
        if (_loadedThisFrame || collected) _clock.SkipLastFrame();
        else Scale.Observe((float)_work.Elapsed.TotalMilliseconds);
    }

    private void OnSceneLoaded(Quarry.Engine.Scenes.Scene scene, Quarry.Engine.Scenes.LoadSceneMode mode) => _loadedThisFrame = true;

    /// <summary>Holds the frame rate: waits out what is left of this frame's share of a second (raylib's own wait is off, so the working time can be measured).</summary>
    private void WaitForNextFrame()
    {
        double left = 1.0 / _appliedFrameRate - _sinceLastWait.Elapsed.TotalSeconds;
        if (_sinceLastWait.IsRunning && left > 0) Raylib.WaitTime(left);
        _sinceLastWait.Restart();
    }

    /// <summary>How long the player waited for the first picture (the splash screen on a launch), on --verbose.</summary>
    private void TellFirstFrame()
    {
        _shownFirstFrame = true;
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var waited = DateTime.Now - process.StartTime;
        _log?.Debug($"the first frame was shown {waited.TotalMilliseconds:0} ms after the game started");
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

    private void ApplyFrameRate(int requested) => _appliedFrameRate = requested > 0 ? requested : DefaultFrameRate;

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        if (_attached is not null)
        {
            _attached.Haptics.Pulsed -= Nudge.Pulse;
            _attached.Scenes.SceneLoaded -= OnSceneLoaded;
        }
        _loadGarbage.Watch(null);
        NoteWindowed();
        if (Settings.Memory is { } memory) WindowMemory.Write(memory, Placement);
        // raylib keeps its window flags past CloseWindow: a window opened later in this process starts windowed.
        if (IsFullscreen) Raylib.ToggleBorderlessWindowed();
        Renderer.Dispose();
        Font.Dispose();
        Audio.Dispose();
        Raylib.CloseWindow();
    }
}
