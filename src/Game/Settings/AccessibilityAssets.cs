/*
 * Lays out the accessibility card in code and hands its controls to an AccessibilityPanel. AddTo
 * puts both the panel component and the AccessibilityApplier on the settings canvas, then builds
 * the opening button, the backdrop, the card and its rows. Switch and SliderRow each build one row
 * and return the control with its text, which AddTo stores in the panel's fields. Nothing here
 * reads a stored choice: the panel sets slider ranges, values and state texts when it starts.
 */
using GlyphQuarry.GameFlow.Interface;
using Quarry.Engine.UI;
using static GlyphQuarry.GameFlow.Interface.InterfaceParts;

namespace GlyphQuarry.Settings;

/// <summary>
/// Builds the accessibility card over the settings card, wired to an <see cref="AccessibilityPanel"/>, with the
/// round button on the settings card that opens it; and the <see cref="AccessibilityApplier"/> that puts the
/// choices into effect in the level.
/// </summary>
public static class AccessibilityAssets
{
    public const string PANEL = "AccessibilityPanel";
    public const string OPEN_BUTTON = "AccessibilityButton";

    private static readonly Vector2 CardSize = new(860f, 1400f);

    /// <param name="runtime">The runtime the card is built in.</param>
    /// <param name="root">The settings canvas.</param>
    /// <param name="settingsCard">The settings card, which gets the button that opens this one.</param>
    /// <param name="gear">The gear, which the left-hand layout mirrors with the level's interface.</param>
    public static AccessibilityPanel AddTo(Runtime runtime, SceneObject root, SceneObject settingsCard, UiRect? gear)
    {
        // The applier reads gear once, in its OnStart, to add it to the elements that grow, so it
        // has to be set before then. A null gear is allowed; the applier skips it.
        root.AddComponent<AccessibilityApplier>().gear = gear;
        var access = root.AddComponent<AccessibilityPanel>();

        // The button is a child of the settings card, not of this panel, so it is still there to
        // press while the panel is hidden.
        var open = Element(runtime, settingsCard, OPEN_BUTTON, new Vector2(0f, 0f), new Vector2(110f, 120f), new Vector2(120f, 120f));
        Fill(open, InterfacePalette.Sky, Circle, catchesPointer: true);
        access.openButton = open.AddComponent<Button>();
        Label(Element(runtime, open, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 100f)), "Aa", 56f, InterfacePalette.LabelOn(InterfacePalette.Sky), bold: true);

        var panel = Stretched(runtime, root, PANEL);
        access.panel = panel;
        // The backdrop fills the whole panel and catches the pointer, so a press beside the card
        // does not reach the controls underneath. It is made before the card, which therefore
        // follows it among the panel's children.
        Fill(Stretched(runtime, panel, "Backdrop"), InterfacePalette.Backdrop, new Sprite(SpriteShape.Rectangle), catchesPointer: true);
        var card = CenteredCard(runtime, panel, CardSize);
        Label(Element(runtime, card, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(800f, 120f)), "Accessibility", 88f, InterfacePalette.Ink, bold: true);

        (access.reducedMotionButton, access.reducedMotionState) = Switch(runtime, card, "ReducedMotion", "Reduced motion", 250f);
        (access.highContrastButton, access.highContrastState) = Switch(runtime, card, "HighContrast", "High contrast", 380f);
        (access.leftHandedButton, access.leftHandedState) = Switch(runtime, card, "LeftHanded", "Left hand", 510f);
        (access.interfaceScaleSlider, access.interfaceScaleValue) = SliderRow(runtime, card, "InterfaceScale", "Interface size", 640f, InterfacePalette.Sky);
        (access.joystickSizeSlider, access.joystickSizeValue) = SliderRow(runtime, card, "JoystickSize", "Joystick size", 820f, InterfacePalette.Sun);
        (access.deadZoneSlider, access.deadZoneValue) = SliderRow(runtime, card, "DeadZone", "Joystick dead zone", 1000f, InterfacePalette.Go);

        // Offsets run inwards from the anchored edge, so this button sits at 1400 - 110 = 1290 on
        // the card's height. The last slider track is at 1000 + 90 = 1090, which leaves 200
        // between them; a further row needs a taller CardSize.
        access.closeButton = PillButton(runtime, card, "Done", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(520f, 150f), "Done", InterfacePalette.Go, 68f);
        access.closeButton.SceneObject.AddComponent<MainButton>();
        // Only the panel object is hidden. The AccessibilityPanel component sits on root, so it is
        // not switched off along with the card it has to open.
        panel.SetActive(false);
        return access;
    }

    private static (Button, Text) Switch(Runtime runtime, SceneObject card, string name, string caption, float y)
    {
        Label(Element(runtime, card, name + "Label", new Vector2(0f, 0f), new Vector2(90f, y), new Vector2(480f, 80f), new Vector2(0f, 0.5f)),
            caption, 56f, InterfacePalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft);
        // "Off" is only the starting text; AccessibilityPanel.ShowSwitch replaces it, and the face
        // colour, from the stored choice.
        var button = PillButton(runtime, card, name + "Switch", new Vector2(1f, 0f), new Vector2(-180f, y), new Vector2(190f, 100f), "Off", InterfacePalette.Pill, 50f);
        return (button, button.GetComponentInChildren<Text>()!);
    }

    /// <summary>
    /// Builds the caption, the value text and, 90 below them, the track. The slider leaves here
    /// without its range, which AccessibilityPanel.Wire sets.
    /// </summary>
    private static (Slider, Text) SliderRow(Runtime runtime, SceneObject card, string name, string caption, float y, Color accent)
    {
        Label(Element(runtime, card, name + "Label", new Vector2(0f, 0f), new Vector2(90f, y), new Vector2(560f, 80f), new Vector2(0f, 0.5f)),
            caption, 56f, InterfacePalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft);
        var value = Label(Element(runtime, card, name + "Value", new Vector2(1f, 0f), new Vector2(-90f, y), new Vector2(200f, 80f), new Vector2(1f, 0.5f)),
            "100 %", 50f, InterfacePalette.InkSoft, bold: true, alignment: TextAlignment.MiddleRight);
        return (SliderTrack(runtime, card, name, y + 90f, accent, dot: false), value);
    }
}
