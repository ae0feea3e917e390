using Quarry.Engine.Mathematics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.UI;

/// <summary>
/// A pressable element. The primary pointer clicks it when it goes down and comes up inside the button with the
/// button the topmost thing under the pointer both times (a graphic drawn over it catches the pointer instead),
/// while the button is interactable, active and enabled. Clicks are handled by <see cref="UiSystem"/> every frame,
/// also while the game's time is stopped. The button catches the pointer through its graphics (an
/// <see cref="Image"/> on its object, or graphics below it); its <see cref="TargetGraphic"/> is tinted by state.
/// </summary>
public sealed class Button : Behaviour
{
    public bool interactable = true;

    /// <summary>The graphic to tint; the image on the button's own object when none is set.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Handlers of a click, in the order added.</summary>
    public readonly UiEvent onClick = new();

    /// <summary>The pointer is over it (and it is the topmost thing there).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on it and is still held over it.</summary>
    public bool IsPressed { get; internal set; }

    public Graphic? TargetGraphic => targetGraphic != null ? targetGraphic : SceneObject.GetComponent<Image>();

    /// <summary>The state colour that multiplies the target graphic's colour.</summary>
    public Color CurrentTint => !interactable ? disabledColor : IsPressed ? pressedColor : IsHovered ? highlightedColor : normalColor;

    /// <summary>Runs the click handlers as a click would (only when interactable, active and enabled).</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        try { onClick.Invoke(); }
        catch (Exception e) { Runtime.ReportException(e, this); }
    }

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }
}
