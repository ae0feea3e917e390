/*
 * Connects the accessibility card's controls to the stored choices, in both directions. A press or
 * a drag writes through AccessibilityPreferences, and Show then reads every choice back and
 * redraws all the controls, so the store is the only state and the card keeps no copy. Opening and
 * closing come from CardPanel. The effects on the level are made elsewhere: AccessibilityApplier
 * polls the same store, though it does not read high contrast.
 */
using System.Globalization;
using GlyphQuarry.GameFlow.Interface;
using GlyphQuarry.Language;
using Quarry.Engine.UI;

namespace GlyphQuarry.Settings;

/// <summary>
/// The accessibility card, opened from the settings card: reduced motion, high contrast and the left-hand layout as switches, the
/// interface size, the joystick's size and its dead zone as sliders. Every change is kept at once and shows at
/// once (the level's <see cref="AccessibilityApplier"/> reads the stored choices every frame).
/// </summary>
public class AccessibilityPanel : CardPanel
{
    /// <summary>
    /// AccessibilityAssets.AddTo fills these fields. Any of them may be null, and the code below
    /// then leaves that control out.
    /// </summary>
    public Button? reducedMotionButton;
    public Text? reducedMotionState;
    public Button? highContrastButton;
    public Text? highContrastState;
    public Button? leftHandedButton;
    public Text? leftHandedState;
    public Slider? interfaceScaleSlider;
    public Text? interfaceScaleValue;
    public Slider? joystickSizeSlider;
    public Text? joystickSizeValue;
    public Slider? deadZoneSlider;
    public Text? deadZoneValue;

    protected override void OnStart()
    {
        base.OnStart();
        if (reducedMotionButton != null) reducedMotionButton.onClick.AddListener(ToggleReducedMotion);
        if (highContrastButton != null) highContrastButton.onClick.AddListener(ToggleHighContrast);
        if (leftHandedButton != null) leftHandedButton.onClick.AddListener(ToggleLeftHanded);
        // The ranges are set before the Show at the end, which puts the stored values on the
        // sliders. They are the same limits the setters clamp to, so a slider cannot offer a value
        // that would be stored differently.
        Wire(interfaceScaleSlider, AccessibilityPreferences.MinInterfaceScale, AccessibilityPreferences.MaxInterfaceScale, v => AccessibilityPreferences.SetInterfaceScale(Runtime, v));
        Wire(joystickSizeSlider, AccessibilityPreferences.MinJoystickSize, AccessibilityPreferences.MaxJoystickSize, v => AccessibilityPreferences.SetJoystickSize(Runtime, v));
        Wire(deadZoneSlider, AccessibilityPreferences.MinDeadZone, AccessibilityPreferences.MaxDeadZone, v => AccessibilityPreferences.SetJoystickDeadZone(Runtime, v));
        Show();
    }

    /// <summary>
    /// Reads the store again on showing, as a choice may have changed since the last redraw.
    /// </summary>
    protected override void Shown() => Show();

    /// <summary>
    /// Inverts the stored choice rather than the text on the button, so the switch cannot drift
    /// from the store.
    /// </summary>
    public void ToggleReducedMotion()
    {
        AccessibilityPreferences.SetReducedMotion(Runtime, !AccessibilityPreferences.ReducedMotion(Runtime));
        Show();
    }

    public void ToggleHighContrast()
    {
        AccessibilityPreferences.SetHighContrast(Runtime, !AccessibilityPreferences.HighContrast(Runtime));
        Show();
    }

    public void ToggleLeftHanded()
    {
        AccessibilityPreferences.SetLeftHanded(Runtime, !AccessibilityPreferences.LeftHanded(Runtime));
        Show();
    }

    /// <summary>
    /// Sets the range before adding the listener, so setting it cannot write to the store through
    /// this listener. Each later change is stored first and then shown, because Show reads from the
    /// store.
    /// </summary>
    private void Wire(Slider? slider, float min, float max, Action<float> keep)
    {
        if (slider == null) return;
        slider.minValue = min;
        slider.maxValue = max;
        slider.onValueChanged.Add(v =>
        {
            keep(v);
            Show();
        });
    }

    private void Show()
    {
        bool calm = AccessibilityPreferences.ReducedMotion(Runtime), left = AccessibilityPreferences.LeftHanded(Runtime);
        ShowSwitch(reducedMotionButton, reducedMotionState, calm);
        ShowSwitch(highContrastButton, highContrastState, AccessibilityPreferences.HighContrast(Runtime));
        ShowSwitch(leftHandedButton, leftHandedState, left);
        float scale = AccessibilityPreferences.InterfaceScale(Runtime), size = AccessibilityPreferences.JoystickSize(Runtime), dead = AccessibilityPreferences.JoystickDeadZone(Runtime);
        // A slider being dragged is left to the pointer, while its percentage below still follows.
        // Setting the others without notifying keeps this redraw from calling the listener in
        // Wire, which would store the value and call Show again.
        if (interfaceScaleSlider != null && !interfaceScaleSlider.IsDragging) interfaceScaleSlider.SetValueWithoutNotify(scale);
        if (joystickSizeSlider != null && !joystickSizeSlider.IsDragging) joystickSizeSlider.SetValueWithoutNotify(size);
        if (deadZoneSlider != null && !deadZoneSlider.IsDragging) deadZoneSlider.SetValueWithoutNotify(dead);
        if (interfaceScaleValue != null) interfaceScaleValue.text = Percent(scale);
        if (joystickSizeValue != null) joystickSizeValue.text = Percent(size);
        if (deadZoneValue != null) deadZoneValue.text = Percent(dead);
    }

    private void ShowSwitch(Button? button, Text? state, bool on)
    {
        if (state != null) state.text = UiText.Say(Runtime, on ? "On" : "Off");
        if (button != null && button.GetComponent<Image>() is { } face) face.color = on ? InterfacePalette.Go : InterfacePalette.Pill;
    }

    /// <summary>
    /// Rounds to a whole percent, so 1.25 gives "125 %". MathF.Round takes halves to the even
    /// number: 0.125 becomes 12.5 and shows as "12 %".
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + " %";
}
