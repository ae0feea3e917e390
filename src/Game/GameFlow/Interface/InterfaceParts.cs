using GlyphQuarry.Language;
using Quarry.Engine.UI;

namespace GlyphQuarry.GameFlow.Interface;

/// <summary>
/// Small builders for interface templates made in code (splash, settings, tutorial): nodes on the parent's
/// layer, elements pinned to an anchor, filled shapes and labels.
/// </summary>
public static class InterfaceParts
{
    public static SceneObject Node(Runtime runtime, SceneObject parent, string name)
    {
        var o = runtime.CreateTemplate(name);
        o.Layer = parent.Layer;
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return o;
    }

    /// <summary>An element pinned to <paramref name="anchor"/> of its parent, centred on its pivot there.</summary>
    public static SceneObject Element(Runtime runtime, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = Node(runtime, parent, name);
        var rect = o.AddComponent<UiRect>();
        rect.SetAnchors(anchor);
        rect.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return o;
    }

    /// <summary>An element covering its parent.</summary>
    public static SceneObject Stretched(Runtime runtime, SceneObject parent, string name)
    {
        var o = Node(runtime, parent, name);
        o.AddComponent<UiRect>().Stretch();
        return o;
    }

    public static Image Fill(SceneObject o, Color color, Sprite sprite, bool catchesPointer = false)
    {
        var image = o.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.raycastTarget = catchesPointer;
        return image;
    }

    public static Sprite Rounded(float radius) => new(SpriteShape.RoundedRect, radius);

    public static Sprite Circle => new(SpriteShape.Circle);

    public static Text Label(SceneObject o, string text, float size, Color color, bool bold, bool outline = false, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = o.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = bold;
        label.alignment = alignment;
        label.outline = outline;
        label.outlineColor = new Color(0.1f, 0.1f, 0.18f, 0.85f);
        label.outlineWidth = 5f;
        // A fixed text of the interface follows the player's language.
        if (UiText.IsEnglishText(text)) o.AddComponent<LocalizedText>().english = text;
        return label;
    }

    /// <summary>A pill button whose first child is its caption; returns the button.</summary>
    public static Button PillButton(Runtime runtime, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color face, float fontSize = 76f)
    {
        var o = Element(runtime, parent, name, anchor, position, size);
        Fill(o, face, Rounded(size.Y * 0.5f), catchesPointer: true);
        var button = o.AddComponent<Button>();
        var label = Element(runtime, o, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(40f, 20f));
        Label(label, caption, fontSize, InterfacePalette.LabelOn(face), bold: true);
        return button;
    }

    private static readonly Color SliderGroove = new(0.16f, 0.18f, 0.29f, 0.14f);

    /// <summary>
    /// A slider 680 wide on a card, its track centred at <paramref name="y"/>: a groove that fills with
    /// <paramref name="accent"/> and a round knob to drag (with a dot of the accent when <paramref name="dot"/>).
    /// </summary>
    public static Slider SliderTrack(Runtime runtime, SceneObject card, string name, float y, Color accent, bool dot = true)
    {
        var track = Element(runtime, card, name + "Slider", new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(680f, 44f));
        Fill(track, SliderGroove, Rounded(22f), catchesPointer: true);
        track.AddComponent<Button>(); // keeps the joystick away from presses on the slider
        var slider = track.AddComponent<Slider>();
        var fill = Fill(Stretched(runtime, track, "Fill"), accent, Rounded(22f));
        fill.fillMethod = FillMethod.Horizontal;
        slider.fill = fill;
        var handle = Element(runtime, track, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        Fill(handle, new Color(0f, 0f, 0f, 0.18f), Circle, catchesPointer: true);
        Fill(Element(runtime, handle, "Knob", new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(84f, 84f)), InterfacePalette.White, Circle);
        if (dot) Fill(Element(runtime, handle, "Dot", new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(30f, 30f)), accent, Circle);
        slider.handle = handle.GetComponent<UiRect>();
        return slider;
    }

    /// <summary>
    /// A card centred on <paramref name="panel"/> that pops in when shown: a soft shadow under a rounded face. The
    /// face catches the pointer, so taps on the card do not fall through to a backdrop that closes it.
    /// </summary>
    public static SceneObject CenteredCard(Runtime runtime, SceneObject panel, Vector2 size)
    {
        var card = Element(runtime, panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        card.AddComponent<PanelPopIn>();
        Fill(Element(runtime, card, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), size), new Color(0f, 0f, 0f, 0.22f), Rounded(70f));
        Fill(Element(runtime, card, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, size), InterfacePalette.Card, Rounded(70f), catchesPointer: true);
        return card;
    }
}
