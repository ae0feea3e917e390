/*
 * Fills a runtime with fixed objects for checking by eye that meshes, lighting, particles and
 * interface drawing work. Build makes the 3D scene, while AddEffects and AddInterface each layer
 * their own objects on top and read nothing that Build made, though the effects are placed to suit
 * its camera. The private helpers create one object each, and two of them return what they made so
 * the caller can adjust it further. Nothing looks for earlier objects, so calling a public method
 * twice on one runtime adds a second set.
 */
using System.Numerics;
using Quarry.Engine;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Particles;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;

namespace Quarry.Desktop.Samples;

/// <summary>
/// A small lit scene for looking at the renderer: a grey floor, a red box at +x, a blue one at -x, a glossy
/// emissive "crystal" in the middle, a camera looking along +z from behind and above, and the sun.
/// </summary>
public static class RenderCheckScene
{
    /// <summary>
    /// Build uses these two as material colours, so code that reads them gets the colour before
    /// lighting, not the pixel seen on screen.
    /// </summary>
    public static readonly Color Red = new(0.9f, 0.15f, 0.1f);
    public static readonly Color Blue = new(0.15f, 0.3f, 0.95f);

    public static void Build(Runtime runtime)
    {
        // One unit mesh serves all three boxes and Place sizes each by its scale, so a change to
        // this mesh would show in all of them.
        var box = Shapes.Box(Vector3.One);

        var floor = runtime.CreateObject("Floor");
        // With a box centred on its own origin, a floor 0.2 thick at y = -0.1 has its top at y =
        // 0. The boxes rely on that: each stands at half its size, 1.5 at 0.75 and 1 at 0.5.
        floor.Transform.LocalPosition = new Vector3(0, -0.1f, 4);
        var fr = floor.AddComponent<MeshRenderer>();
        fr.mesh = Shapes.Box(new Vector3(14f, 0.2f, 20f));
        fr.material = new Material("Floor", new Color(0.78f, 0.76f, 0.7f));
        fr.isStatic = true;

        Place(runtime, "RedBox", box, new Material("Red", Red) { smoothness = 0.3f }, new Vector3(2.2f, 0.75f, 4f), 1.5f);
        Place(runtime, "BlueBox", box, new Material("Blue", Blue) { smoothness = 0.3f }, new Vector3(-2.2f, 0.5f, 5f), 1f);
        var crystal = Place(runtime, "Crystal", box, new Material("Crystal", new Color(0.55f, 0.95f, 0.9f))
        {
            smoothness = 0.9f, metallic = 0.3f, emission = new Color(0.05f, 0.2f, 0.2f),
        }, new Vector3(0f, 0.9f, 7f), 0.8f);
        // Turning the box shows its faces at a slant. Its half diagonal is 0.4 × √3, about 0.69,
        // less than its height of 0.9, so no corner reaches the floor at any angle.
        crystal.Transform.LocalRotation = Angles.Euler(35f, 45f, 0f);

        var cam = runtime.CreateObject("Main Camera");
        // Pitched down 35 degrees from a height of 5, the view axis meets the floor 5 / tan 35°,
        // about 7.1, further on, near z = 3.1. Moving or turning the camera shifts what is
        // centred, including the effects at z = 3.
        cam.Transform.LocalPosition = new Vector3(0f, 5f, -4f);
        cam.Transform.LocalRotation = Angles.Euler(35f, 0f, 0f);
        cam.AddComponent<Camera>().fieldOfView = 50f;

        var sun = runtime.CreateObject("Sun");
        // Only the rotation is set, because a directional light has a direction but no place.
        sun.Transform.LocalRotation = Angles.Euler(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>();
    }

    /// <summary>Adds a fountain of each particle kind across the middle of the view.</summary>
    public static void AddEffects(Runtime runtime)
    {
        Effect(runtime, ParticleKind.Shard, new Vector3(-1.5f, 0.3f, 3f), new Color(0.6f, 0.45f, 0.3f), 0.2f);
        Effect(runtime, ParticleKind.Flake, new Vector3(0f, 2.2f, 3f), new Color(1f, 0.8f, 0.1f), 0.25f);
        Effect(runtime, ParticleKind.Dust, new Vector3(1.5f, 0.3f, 3f), new Color(0.9f, 0.85f, 0.8f, 0.8f), 0.6f);
    }

    /// <summary>
    /// Creates one looping emitter and starts it. The kinds differ here only in place, colour, size
    /// and gravity, so that they can be compared side by side.
    /// </summary>
    private static void Effect(Runtime runtime, ParticleKind kind, Vector3 at, Color color, float size)
    {
        var o = runtime.CreateObject(kind + " effect");
        o.Transform.LocalPosition = at;
        var e = o.AddComponent<ParticleEffect>();
        e.kind = kind;
        e.looping = true;
        e.burstCount = 30;
        // At 60 particles a second living 2.5 seconds at most, about 150 are alive at once; with
        // one burst of 30 that makes 180, still below this cap. Raise the cap along with the rate
        // or lifetime.
        e.maxParticles = 200;
        e.emissionRate = 60f;
        e.startColor = new ColorRange(color);
        // The given size is the upper bound: 0.2 yields sizes from 0.14 to 0.2.
        e.startSize = new FloatRange(size * 0.7f, size);
        e.startSpeed = new FloatRange(1f, 2.5f);
        e.startLifetime = new FloatRange(1.5f, 2.5f);
        // Dust gets the opposite sign, so it drifts slowly upwards while the other kinds fall.
        e.gravityModifier = kind == ParticleKind.Dust ? -0.02f : 0.15f;
        e.angularVelocity = new FloatRange(90f, 360f);
        e.endAlpha = 0.6f;
        e.shape = EmitterShape.Hemisphere;
        // Started last, so the effect begins with every setting above in place.
        e.Play();
    }

    /// <summary>
    /// The size is a uniform scale, so it equals the edge length only for a unit mesh. The object
    /// is returned because the crystal still needs its rotation.
    /// </summary>
    private static Quarry.Engine.Scenes.SceneObject Place(Runtime runtime, string name, Mesh mesh, Material material, Vector3 position, float size)
    {
        var o = runtime.CreateObject(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = new Vector3(size);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return o;
    }

    /// <summary>An interface over the view: a panel with a title, a progress ring, a bar, a button and small shapes.</summary>
    public static void AddInterface(Runtime runtime)
    {
        var canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        // Vertical positions grow downwards, and with its pivot on the top edge the panel spans 60
        // to 320. The title and subtitle offsets count from its centre at 190: -40 puts the title
        // above, 70 the subtitle below.
        var panel = Element(runtime, canvas, "Panel", new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(900, 260), pivotTop: true);
        Shape(panel, new Color(0.1f, 0.12f, 0.2f, 0.75f), new Sprite(SpriteShape.RoundedRect, 48f));
        var title = Element(runtime, panel, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(860, 120));
        var t = title.AddComponent<Text>();
        t.text = "LEVEL 12";
        t.fontSize = 110f;
        t.outline = true;
        t.outlineWidth = 6f;
        t.color = new Color(1f, 0.86f, 0.3f);
        var sub = Element(runtime, panel, "Subtitle", new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(860, 70));
        var st = sub.AddComponent<Text>();
        st.text = "dig the crystals";
        st.fontSize = 56f;

        var ring = Element(runtime, canvas, "Ring", new Vector2(0.2f, 0.62f), Vector2.Zero, new Vector2(220, 220));
        Shape(ring, new Color(1, 1, 1, 0.25f), new Sprite(SpriteShape.Ring, thickness: 0.22f));
        // Same size and thickness as its parent, so the coloured arc covers the faint ring
        // exactly; 0.65 of a turn is 234 degrees.
        var fill = Element(runtime, ring, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220));
        var fi = Shape(fill, new Color(0.3f, 0.95f, 0.5f), new Sprite(SpriteShape.Ring, thickness: 0.22f));
        fi.fillMethod = FillMethod.Radial360;
        fi.fillAmount = 0.65f;

        var pie = Element(runtime, canvas, "Pie", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(180, 180));
        var pi = Shape(pie, new Color(1f, 0.5f, 0.2f), new Sprite(SpriteShape.Circle));
        pi.fillMethod = FillMethod.Radial360;
        pi.fillAmount = 0.3f;

        var square = Element(runtime, canvas, "Square", new Vector2(0.66f, 0.62f), Vector2.Zero, new Vector2(90, 90));
        square.Transform.LocalEulerAngles = new Vector3(0, 0, 20f);
        Shape(square, new Color(0.8f, 0.3f, 0.9f), new Sprite(SpriteShape.Rectangle));

        var arrow = Element(runtime, canvas, "Arrow", new Vector2(0.85f, 0.62f), Vector2.Zero, new Vector2(120, 200));
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, -30f);
        Shape(arrow, new Color(1f, 0.95f, 0.2f), new Sprite(SpriteShape.Arrow, thickness: 0.35f));

        var bar = Element(runtime, canvas, "Bar", new Vector2(0.5f, 0.76f), Vector2.Zero, new Vector2(800, 60));
        Shape(bar, new Color(0, 0, 0, 0.4f), new Sprite(SpriteShape.RoundedRect, 30f));
        // Matches the size of the dark track beneath it, so a fill of 0.6 covers 480 of the 800
        // units. Resize both together.
        var barFill = Element(runtime, bar, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 60));
        var bf = Shape(barFill, new Color(0.35f, 0.7f, 1f), new Sprite(SpriteShape.RoundedRect, 30f));
        bf.fillMethod = FillMethod.Horizontal;
        bf.fillAmount = 0.6f;

        var button = Element(runtime, canvas, "Button", new Vector2(0.5f, 0.88f), Vector2.Zero, new Vector2(560, 170));
        Shape(button, new Color(0.2f, 0.75f, 0.35f), new Sprite(SpriteShape.RoundedRect, 60f));
        button.AddComponent<Button>();
        var label = Element(runtime, button, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 170));
        var lt = label.AddComponent<Text>();
        lt.text = "PLAY";
        lt.fontSize = 90f;
        lt.bold = true;
    }

    /// <summary>
    /// The anchor is a fraction of the parent and the position an offset from that point, so (0.5,
    /// 0.5) with a zero offset centres a child.
    /// </summary>
    private static Quarry.Engine.Scenes.SceneObject Element(Runtime runtime, Quarry.Engine.Scenes.SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool pivotTop = false)
    {
        var o = runtime.CreateObject(name, parent.Transform);
        var r = o.AddComponent<UiRect>();
        r.SetAnchors(anchor);
        r.anchoredPosition = position;
        r.sizeDelta = size;
        if (pivotTop) r.pivot = new Vector2(0.5f, 0f);
        return o;
    }

    /// <summary>
    /// Returns the image so that callers can go on to set a partial fill.
    /// </summary>
    private static Image Shape(Quarry.Engine.Scenes.SceneObject o, Color color, Sprite sprite)
    {
        var image = o.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        return image;
    }
}
