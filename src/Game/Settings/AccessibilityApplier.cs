using GlyphQuarry.GameFlow;
using Quarry.Engine.Cameras;
using Quarry.Engine.Input;
using Quarry.Engine.Particles;
using Quarry.Engine.UI;

namespace GlyphQuarry.Settings;

/// <summary>
/// Puts the accessibility choices into effect in the running level, every frame, so a change in the panel shows at
/// once: reduced motion films without camera noise (and so without shakes) and thins every particle burst; the
/// _joystick takes its size and dead zone; the interface's elements grow (never past the screen's width); and for
/// the left hand the level's interface and the gear are _mirrored from side to side.
/// </summary>
public class AccessibilityApplier : Behaviour, IUpdate
{
    /// <summary>The gear of the settings panel, _mirrored and _grown with the level's interface.</summary>
    public UiRect? gear;

    private const float WidthMargin = 0.96f;

    [Transient] private CameraBrain? _brain;
    [Transient] private FloatingJoystick? _joystick;
    [Transient] private float _authoredRange;
    [Transient] private SceneObject? _hud;
    [Transient] private Canvas? _hudCanvas;
    [Transient] private readonly List<UiRect> _grown = new();
    [Transient] private bool _mirrored;
    [Transient] private float _scaleShown = 1f;
    [Transient] private Vector2 _screenShown;

    protected override void OnStart()
    {
        _brain = Runtime.FindObjectOfType<CameraBrain>();
        var controller = Runtime.FindObjectOfType<UIController>(includeInactive: true);
        if (controller != null)
        {
            _hud = controller.SceneObject;
            _hudCanvas = _hud.GetComponent<Canvas>();
            _joystick = _hud.GetComponentInChildren<FloatingJoystick>(includeInactive: true);
            if (_joystick != null) _authoredRange = _joystick.handleRange;
            // The elements on the level's panels (the level pill, the start hint, the end cards), not the panels.
            for (int p = 0; p < _hud.Transform.ChildCount; p++)
            {
                var panel = _hud.Transform.GetChild(p);
                for (int e = 0; e < panel.ChildCount; e++)
                    if (panel.GetChild(e).SceneObject.GetComponent<UiRect>() is { } rect && rect.anchorMin == rect.anchorMax) _grown.Add(rect);
            }
        }
        if (gear != null) _grown.Add(gear);
        OnUpdate();
    }

    public void OnUpdate()
    {
        bool calm = AccessibilityPreferences.ReducedMotion(Runtime);
        if (_brain != null) _brain.noiseOff = calm;
        ParticleSimulation.Of(Runtime).EmissionShare = calm ? AccessibilityPreferences.ReducedParticles : 1f;

        if (_joystick != null)
        {
            _joystick.handleRange = _authoredRange * AccessibilityPreferences.JoystickSize(Runtime);
            _joystick.deadZone = AccessibilityPreferences.JoystickDeadZone(Runtime);
        }

        float scale = AccessibilityPreferences.InterfaceScale(Runtime);
        var screen = Runtime.Input.ScreenSize;
        if (scale != _scaleShown || screen != _screenShown)
        {
            _scaleShown = scale;
            _screenShown = screen;
            float width = _hudCanvas != null ? _hudCanvas.Size.X : FloatingJoystick.ReferenceScreen.X;
            foreach (var rect in _grown)
            {
                float s = rect.sizeDelta.X > 0f ? MathF.Max(1f, MathF.Min(scale, width * WidthMargin / rect.sizeDelta.X)) : scale;
                rect.Transform.LocalScale = new Vector3(s, s, 1f);
            }
        }

        bool left = AccessibilityPreferences.LeftHanded(Runtime);
        if (left != _mirrored)
        {
            _mirrored = left;
            if (_hud != null) MirrorTree(_hud.Transform);
            if (gear != null) MirrorTree(gear.Transform);
        }
    }

    /// <summary>Swaps left and right for every element under <paramref name="t"/>; twice puts everything back.</summary>
    private static void MirrorTree(Transform t)
    {
        if (t.SceneObject.GetComponent<UiRect>() is { } rect && t.SceneObject.GetComponent<Canvas>() == null)
        {
            (float min, float max) = (1f - rect.anchorMax.X, 1f - rect.anchorMin.X);
            rect.anchorMin = new Vector2(min, rect.anchorMin.Y);
            rect.anchorMax = new Vector2(max, rect.anchorMax.Y);
            rect.pivot = new Vector2(1f - rect.pivot.X, rect.pivot.Y);
            rect.anchoredPosition = new Vector2(-rect.anchoredPosition.X, rect.anchoredPosition.Y);
        }
        if (t.SceneObject.GetComponent<Text>() is { } text) text.alignment = Mirrored(text.alignment);
        for (int i = 0; i < t.ChildCount; i++) MirrorTree(t.GetChild(i));
    }

    private static TextAlignment Mirrored(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => TextAlignment.TopRight,
        TextAlignment.TopRight => TextAlignment.TopLeft,
        TextAlignment.MiddleLeft => TextAlignment.MiddleRight,
        TextAlignment.MiddleRight => TextAlignment.MiddleLeft,
        TextAlignment.BottomLeft => TextAlignment.BottomRight,
        TextAlignment.BottomRight => TextAlignment.BottomLeft,
        _ => a,
    };
}
