using Quarry.Engine.UI;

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
        return label;
    }

    /// <summary>A pill button whose first child is its caption; returns the button.</summary>
    public static Button PillButton(Runtime runtime, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color face, float fontSize = 76f)
    {
        var o = Element(runtime, parent, name, anchor, position, size);
        Fill(o, face, Rounded(size.Y * 0.5f), catchesPointer: true);
        var button = o.AddComponent<Button>();
        var label = Element(runtime, o, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(40f, 20f));
        Label(label, caption, fontSize, InterfacePalette.White, bold: true);
        return button;
    }
}
