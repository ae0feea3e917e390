using System.Numerics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.UI;

/// <summary>
/// A horizontal value control. The primary pointer grabs it when it goes down on one of the slider's graphics
/// (the topmost thing there), and while held the value follows the pointer across the slider's rectangle; going
/// up lets go. Shows the value through <see cref="fill"/> (an image whose fill amount is the value's fraction) and
/// <see cref="handle"/> (anchored at that fraction). Works whatever the time scale. Put a <see cref="Button"/> on
/// the same object when presses on the slider should also keep other pointer users (the joystick) away.
/// </summary>
public sealed class Slider : Behaviour, IUpdate
{
    private float _value;
    private bool _dragging;

    public float minValue;
    public float maxValue = 1f;
    public bool interactable = true;
    public Image? fill;
    public UiRect? handle;

    /// <summary>Handlers of every change of the value, by hand or by the pointer, with the new value.</summary>
    public readonly List<Action<float>> onValueChanged = new();

    /// <summary>Handlers called when the pointer lets go of the slider, with the value then.</summary>
    public readonly List<Action<float>> onRelease = new();

    public bool IsDragging => _dragging;

    public float value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
            if (v == _value) { ShowValue(); return; }
            _value = v;
            ShowValue();
            for (int i = 0; i < onValueChanged.Count; i++) onValueChanged[i](v);
        }
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue => maxValue == minValue ? 0f : Math.Clamp((_value - minValue) / (maxValue - minValue), 0f, 1f);

    /// <summary>Sets the value without calling the change handlers (for showing a stored value).</summary>
    public void SetValueWithoutNotify(float v)
    {
        _value = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        ShowValue();
    }

    protected override void OnEnable() => ShowValue();

    protected override void OnDisable() => _dragging = false;

    public void OnUpdate()
    {
        var input = Runtime.Input;
        if (input.PointerPressed && interactable && Grabs(input.PointerPosition)) _dragging = true;
        if (!_dragging) return;
        if (interactable) value = minValue + (maxValue - minValue) * FractionAt(input.PointerPosition);
        if (input.PointerReleased || !input.PointerHeld)
        {
            _dragging = false;
            for (int i = 0; i < onRelease.Count; i++) onRelease[i](_value);
        }
    }

    /// <summary>Where a screen point lies across the slider's rectangle, 0 at its left edge, 1 at its right.</summary>
    public float FractionAt(Vector2 screenPoint)
    {
        var layout = UiRect.Compute(SceneObject);
        if (!Matrix3x2.Invert(layout.ToScreen, out var inverse) || layout.Size.X <= 0f) return 0f;
        var local = Vector2.Transform(screenPoint, inverse) - layout.LocalMin;
        return Math.Clamp(local.X / layout.Size.X, 0f, 1f);
    }

    private bool Grabs(Vector2 screenPoint)
    {
        var hit = Runtime.GetSystem<UiSystem>()?.Raycast(screenPoint);
        return hit is not null && hit.GetComponentInParent<Slider>() == this;
    }

    private void ShowValue()
    {
        float f = NormalizedValue;
        if (fill is not null) fill.fillAmount = f;
        if (handle is not null)
        {
            handle.anchorMin = new Vector2(f, handle.anchorMin.Y);
            handle.anchorMax = new Vector2(f, handle.anchorMax.Y);
        }
    }
}
