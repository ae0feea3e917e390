using Quarry.Engine.Mathematics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.UI;

/// <summary>
/// Something an interface element draws in its <see cref="UiRect"/>: an <see cref="Image"/> or a <see cref="Text"/>.
/// Drawn while enabled and active; <see cref="raycastTarget"/> makes it catch the pointer, so it blocks buttons
/// drawn below it and, when it belongs to a button (on the button's object or below it), clicks that button.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;

    public bool raycastTarget = true;

    public UiRect? Rect => SceneObject.GetComponent<UiRect>();

    /// <summary>Where it is on screen; laid out against its parent when it has no rectangle of its own.</summary>
    public ScreenLayout Layout => UiRect.Compute(SceneObject);

    /// <summary>The colour to draw with: <see cref="color"/> times the tint of a button that uses this graphic.</summary>
    public Color DrawColor
    {
        get
        {
            var button = SceneObject.GetComponentInParent<Button>();
            if (button is null || !button.IsActiveAndEnabled || button.TargetGraphic != this) return color;
            var tint = button.CurrentTint;
            return new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);
        }
    }
}
