using Quarry.Engine.Cameras;
using Quarry.Engine.Input;
using Quarry.Engine.Particles;
using Quarry.Engine.UI;
using Tarvel;

/// <summary>
/// Puts the accessibility choices into effect in the running level, every frame, so a change in the panel shows at
/// once: reduced motion films without camera noise (and so without shakes) and thins every particle burst; the
/// joystick takes its size and dead zone; the interface's elements grow (never past the screen's width); and for
/// the left hand the level's interface and the gear are mirrored from side to side.
/// </summary>
public class AccessibilityApplier : Behaviour, IUpdate
{
    /// <summary>The gear of the settings panel, mirrored and grown with the level's interface.</summary>
    public UiRect? gear;

    private const float WidthMargin = 0.96f;

    [Transient] private CameraBrain? brain;
    [Transient] private FloatingJoystick? joystick;
    [Transient] private float authoredRange;
    [Transient] private SceneObject? hud;
    [Transient] private Canvas? hudCanvas;
    [Transient] private readonly List<UiRect> grown = new();
    [Transient] private bool mirrored;
    [Transient] private float scaleShown = 1f;
    [Transient] private Vector2 screenShown;

    protected override void OnStart()
    {
        brain = Runtime.FindObjectOfType<CameraBrain>();
        var controller = Runtime.FindObjectOfType<UIController>(includeInactive: true);
        if (controller != null)
        {
            hud = controller.SceneObject;
            hudCanvas = hud.GetComponent<Canvas>();
            joystick = hud.GetComponentInChildren<FloatingJoystick>(includeInactive: true);
            if (joystick != null) authoredRange = joystick.handleRange;
            // The elements on the level's panels (the level pill, the start hint, the end cards), not the panels.
            for (int p = 0; p < hud.Transform.ChildCount; p++)
            {
                var panel = hud.Transform.GetChild(p);
                for (int e = 0; e < panel.ChildCount; e++)
                    if (panel.GetChild(e).SceneObject.GetComponent<UiRect>() is { } rect && rect.anchorMin == rect.anchorMax) grown.Add(rect);
            }
        }
        if (gear != null) grown.Add(gear);
        OnUpdate();
    }

    public void OnUpdate()
    {
        bool calm = AccessibilityPreferences.ReducedMotion(Runtime);
        if (brain != null) brain.noiseOff = calm;
        ParticleSimulation.Of(Runtime).EmissionShare = calm ? AccessibilityPreferences.ReducedParticles : 1f;

        if (joystick != null)
        {
            joystick.handleRange = authoredRange * AccessibilityPreferences.JoystickSize(Runtime);
            joystick.deadZone = AccessibilityPreferences.JoystickDeadZone(Runtime);
        }

        float scale = AccessibilityPreferences.InterfaceScale(Runtime);
        var screen = Runtime.Input.ScreenSize;
        if (scale != scaleShown || screen != screenShown)
        {
            scaleShown = scale;
            screenShown = screen;
            float width = hudCanvas != null ? hudCanvas.Size.X : FloatingJoystick.ReferenceScreen.X;
            foreach (var rect in grown)
            {
                float s = rect.sizeDelta.X > 0f ? MathF.Max(1f, MathF.Min(scale, width * WidthMargin / rect.sizeDelta.X)) : scale;
                rect.Transform.LocalScale = new Vector3(s, s, 1f);
            }
        }

        bool left = AccessibilityPreferences.LeftHanded(Runtime);
        if (left != mirrored)
        {
            mirrored = left;
            if (hud != null) MirrorTree(hud.Transform);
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
