namespace Quarry.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlignment
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
}

/// <summary>
/// A text label. What a renderer reads: <see cref="text"/> (lines split at '\n', no wrapping),
/// <see cref="ScreenFontSize"/> (pixel height of a line), <see cref="Graphic.DrawColor"/>, <see cref="alignment"/>
/// inside <see cref="Graphic.Layout"/>, <see cref="bold"/>, and <see cref="outline"/> with
/// <see cref="outlineColor"/> and <see cref="ScreenOutlineWidth"/>. Text does not catch the pointer unless
/// <see cref="Graphic.raycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    private static readonly string[] Numbers = BuildNumbers(1000);

    public string text = "";

    /// <summary>Line height in reference pixels.</summary>
    public float fontSize = 64f;

    public TextAlignment alignment = TextAlignment.MiddleCenter;
    public bool bold;
    public bool outline;
    public Mathematics.Color outlineColor = Mathematics.Color.Black;

    /// <summary>Reference pixels.</summary>
    public float outlineWidth = 4f;

    public Text() => raycastTarget = false;

    /// <summary>Pixel line height on screen: the font size scaled by the canvas and the element's vertical scale.</summary>
    public float ScreenFontSize => fontSize * VerticalScale();

    public float ScreenOutlineWidth => outlineWidth * VerticalScale();

    /// <summary>Shows a whole number; 0 to 999 come from a table, so a counter updated every frame allocates nothing.</summary>
    public void SetNumber(int value) => text = value >= 0 && value < Numbers.Length ? Numbers[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private float VerticalScale()
    {
        var m = Layout.ToScreen;
        return new System.Numerics.Vector2(m.M21, m.M22).Length();
    }

    private static string[] BuildNumbers(int count)
    {
        var numbers = new string[count];
        for (int i = 0; i < count; i++) numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return numbers;
    }
}
