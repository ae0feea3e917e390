using Quarry.Engine.UI;

namespace GlyphQuarry.Mines.Assets;

/// <summary>
/// The dig-progress ring as an interface template, "Interface/DigProgress", to place under a level's canvas: a
/// soft dark disc that follows a world point, a dim track ring, the bright ring that fills clockwise from the top,
/// a small glint that circles with the progress, and the per-cent label in the middle. Starts hidden.
/// </summary>
public static class DigProgressRing
{
    public const string PATH = "Interface/DigProgress";
    private const float Size = 210f;

    public static void Register(Runtime runtime) => runtime.Content.Register(PATH, Build);

    public static SceneObject Build(Runtime runtime)
    {
        var root = runtime.CreateTemplate("Dig Progress");
        root.AddComponent<UiRect>().sizeDelta = new Vector2(Size);
        var backdrop = root.AddComponent<Image>();
        backdrop.sprite = new Sprite(SpriteShape.Circle);
        backdrop.color = new Color(0.08f, 0.07f, 0.1f, 0.55f);
        backdrop.raycastTarget = false;
        root.AddComponent<WorldFollower>();

        Ring(runtime, root, "Track", new Color(1f, 1f, 1f, 0.22f), fill: false);
        var ring = Ring(runtime, root, "Ring", new Color(1f, 0.86f, 0.3f), fill: true);

        var holder = Child(runtime, root, "FX Holder");
        holder.AddComponent<UiRect>().Stretch();
        var glint = Child(runtime, holder, "Glint");
        var glintRect = glint.AddComponent<UiRect>();
        glintRect.sizeDelta = new Vector2(34f);
        // The holder starts turned 135° counter-clockwise, so the glint sits 135° clockwise from the top and
        // shows at the top at 0 %, then rides the leading edge of the fill.
        float r = Size * 0.45f;
        glintRect.anchoredPosition = new Vector2(r * MathF.Sin(135f * Angles.Deg2Rad), -r * MathF.Cos(135f * Angles.Deg2Rad));
        var glintImage = glint.AddComponent<Image>();
        glintImage.sprite = new Sprite(SpriteShape.Circle);
        glintImage.color = new Color(1f, 0.98f, 0.85f);
        glintImage.raycastTarget = false;

        var label = Child(runtime, root, "Percent");
        label.AddComponent<UiRect>().Stretch();
        var text = label.AddComponent<Text>();
        text.text = "0";
        text.fontSize = 64f;
        text.bold = true;
        text.outline = true;
        text.outlineWidth = 4f;
        text.color = Color.White;

        var progress = root.AddComponent<CircleProgress>();
        progress.parentCircle = backdrop;
        progress.circle = ring;
        progress.fxHolder = holder.GetComponent<UiRect>();
        progress.progressText = text;
        root.SetActive(false);
        return root;
    }

    private static Image Ring(Runtime runtime, SceneObject parent, string name, Color color, bool fill)
    {
        var o = Child(runtime, parent, name);
        o.AddComponent<UiRect>().Stretch();
        var image = o.AddComponent<Image>();
        image.sprite = new Sprite(SpriteShape.Ring, thickness: 0.2f);
        image.color = color;
        image.raycastTarget = false;
        if (fill)
        {
            image.fillMethod = FillMethod.Radial360;
            image.fillOrigin = FillOrigin.Top;
            image.fillAmount = 0f;
        }
        return image;
    }

    private static SceneObject Child(Runtime runtime, SceneObject parent, string name)
    {
        var o = runtime.CreateTemplate(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return o;
    }
}
