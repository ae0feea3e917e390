using Quarry.Engine.UI;

namespace GlyphQuarry.GameFlow.Interface;

/// <summary>
/// Marks the main button of a panel (Next level, Try again, Play, Next, Resume, Done): the one Enter, Space or a
/// gamepad's A press while the panel shows. Sits on the button's own object.
/// </summary>
public class MainButton : Behaviour
{
    /// <summary>The button beside it, when it can be pressed now.</summary>
    public Button? Pressable => GetComponent<Button>() is { interactable: true } b && b.IsActiveAndEnabled ? b : null;
}
