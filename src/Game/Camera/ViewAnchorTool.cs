using System.Globalization;
using System.Text;
using Quarry.Engine.Rendering;
using Tarvel;

/// <summary>
/// The level designer's command for framing a level: places the view anchors of the scene's camera controller
/// for a reference screen and saves them in the scene file (or removes them when its view type is None). It runs
/// the controller's own <see cref="BaseCameraController.SetNewFixedView"/> on a copy of the camera in a scratch
/// runtime, so the saved anchors are exactly what the game would place, and edits only the anchors (and the view
/// type, when one is given) in the file's text, so its comments and layout stay. Authoring only.
/// </summary>
public static class ViewAnchorTool
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    /// <summary>What was written: the object holding the controller, the view type used and the anchors (none when removed).</summary>
    public sealed record Result(string CameraObject, FixedViewTypes ViewType, Vector3? Anchor1, Vector3? Anchor2);

    /// <summary>
    /// Writes the anchors of level <paramref name="buildIndex"/> (its place in build.json under
    /// <paramref name="contentRoot"/>; pass the source content folder so the change is kept).
    /// </summary>
    public static Result WriteForLevel(string contentRoot, int buildIndex, int screenWidth = ReferenceWidth, int screenHeight = ReferenceHeight, FixedViewTypes? viewType = null)
    {
        string buildFile = Path.Combine(contentRoot, "build.json");
        var scenes = JsonSpans.Parse(File.ReadAllBytes(buildFile)).Get("scenes")?.Items
            ?? throw new InvalidDataException($"{buildFile}: lists no scenes");
        if (buildIndex < 0 || buildIndex >= scenes.Count) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"the build lists {scenes.Count} scenes");
        return Write(Path.Combine(contentRoot, scenes[buildIndex].Text ?? ""), screenWidth, screenHeight, viewType);
    }

    /// <summary>
    /// Writes the anchors into <paramref name="sceneFile"/> for a screen of the given size, using the controller's
    /// authored view type unless <paramref name="viewType"/> overrides it (and is then saved too).
    /// </summary>
    public static Result Write(string sceneFile, int screenWidth = ReferenceWidth, int screenHeight = ReferenceHeight, FixedViewTypes? viewType = null)
    {
        byte[] bytes = File.ReadAllBytes(sceneFile);
        var doc = JsonSpans.Parse(bytes);
        var holder = FindController(doc.Get("objects"), out var controller)
            ?? throw new InvalidDataException($"{sceneFile}: no object carries a camera controller");
        var edits = new List<(int Start, int End, string Text)>();

        var type = viewType ?? ReadViewType(controller!.Get("fixedViewType"));
        if (viewType is { } chosen)
        {
            string value = $"\"{chosen}\"";
            if (controller!.Get("fixedViewType") is { } old) edits.Add((old.Start, old.End, value));
            else edits.Add(AfterLastProperty(controller, $"\"fixedViewType\": {value}"));
        }

        var children = holder.Get("children");
        var anchors = children?.Items?.FirstOrDefault(c => c.Get("name")?.Text == BaseCameraController.VIEW_ANCHORS);
        string indent = IndentOf(bytes, holder.Start) + "  ";
        Vector3? a1 = null, a2 = null;
        if (type == FixedViewTypes.None)
        {
            if (anchors != null) edits.Add(Removal(children!, anchors));
        }
        else
        {
            var (p1, p2) = PlaceAnchors(holder, anchors, type, screenWidth, screenHeight);
            (a1, a2) = (p1, p2);
            string text = AnchorsText(anchors, p1, p2, indent + "    ");
            if (anchors != null) edits.Add((anchors.Start, anchors.End, text));
            else if (children?.Items is { Count: > 0 } items) edits.Add((items[^1].End, items[^1].End, ",\n" + indent + "  " + text));
            else if (children != null) edits.Add((children.Start, children.End, "[\n" + indent + "  " + text + "\n" + indent + "]"));
            else edits.Add(AfterLastProperty(holder, "\"children\": [\n" + indent + "  " + text + "\n" + indent + "]", "\n" + indent));
        }

        File.WriteAllBytes(sceneFile, Apply(bytes, edits));
        return new Result(holder.Get("name")?.Text ?? "", type, a1, a2);
    }

    /// <summary>Runs the controller's own placement on a copy of the camera object and reads the anchors back.</summary>
    private static (Vector3, Vector3) PlaceAnchors(JsonSpans holder, JsonSpans? anchorsNode, FixedViewTypes type, int width, int height)
    {
        using var scratch = new Runtime(new RuntimeOptions());
        var o = scratch.CreateObject("Camera");
        if (holder.Get("scale")?.Vector is { } scale) o.Transform.LocalScale = scale;
        var camera = o.AddComponent<Camera>();
        camera.PixelWidth = width;
        camera.PixelHeight = height;
        var lens = holder.Get("components")?.Items?.FirstOrDefault(c => c.Get("type")?.Text == nameof(Camera));
        if (lens?.Get("fieldOfView")?.Number is { } fov) camera.fieldOfView = (float)fov;
        if (anchorsNode != null)
        {
            // An existing holder keeps its own pose.
            var anchors = scratch.CreateObject(BaseCameraController.VIEW_ANCHORS, o.Transform);
            if (anchorsNode.Get("position")?.Vector is { } p) anchors.Transform.LocalPosition = p;
            if (anchorsNode.Get("rotation")?.Vector is { } r) anchors.Transform.LocalEulerAngles = r;
        }
        var controller = o.AddComponent<BaseCameraController>();
        controller.fixedViewType = type;
        controller.SetNewFixedView();
        var placed = o.Transform.Find(BaseCameraController.VIEW_ANCHORS)!;
        return (placed.Find(BaseCameraController.ANCHOR_1)!.LocalPosition, placed.Find(BaseCameraController.ANCHOR_2)!.LocalPosition);
    }

    private static string AnchorsText(JsonSpans? old, Vector3 a1, Vector3 a2, string indent)
    {
        var position = old?.Get("position")?.Vector ?? Vector3.Zero;
        var rotation = old?.Get("rotation")?.Vector ?? Vector3.Zero;
        return $"{{ \"name\": \"{BaseCameraController.VIEW_ANCHORS}\", \"position\": {Numbers(position)}, \"rotation\": {Numbers(rotation)},\n"
            + $"{indent}\"children\": [\n"
            + $"{indent}  {{ \"name\": \"{BaseCameraController.ANCHOR_1}\", \"position\": {Numbers(a1)} }},\n"
            + $"{indent}  {{ \"name\": \"{BaseCameraController.ANCHOR_2}\", \"position\": {Numbers(a2)} }}\n"
            + $"{indent}] }}";
    }

    private static JsonSpans? FindController(JsonSpans? objects, out JsonSpans? controller)
    {
        controller = null;
        if (objects?.Items == null) return null;
        foreach (var o in objects.Items)
        {
            controller = o.Get("components")?.Items?.FirstOrDefault(c => c.Get("type")?.Text is nameof(CameraController) or nameof(BaseCameraController));
            if (controller != null) return o;
            var below = FindController(o.Get("children"), out controller);
            if (below != null) return below;
        }
        return null;
    }

    private static FixedViewTypes ReadViewType(JsonSpans? node) =>
        node?.Text is { } name ? Enum.Parse<FixedViewTypes>(name) : node?.Number is { } n ? (FixedViewTypes)(int)n : FixedViewTypes.None;

    private static (int, int, string) AfterLastProperty(JsonSpans obj, string property, string separator = " ")
    {
        if (obj.Properties.Count == 0) return (obj.Start + 1, obj.Start + 1, " " + property + " ");
        int end = obj.Properties[^1].Value.End;
        return (end, end, "," + separator + property);
    }

    // Takes an item out of its list together with one comma beside it.
    private static (int, int, string) Removal(JsonSpans list, JsonSpans item)
    {
        var items = list.Items!;
        int i = items.IndexOf(item);
        if (items.Count == 1) return (list.Start, list.End, "[]");
        return i > 0 ? (items[i - 1].End, item.End, "") : (item.Start, items[1].Start, "");
    }

    private static string IndentOf(byte[] text, int at)
    {
        int lineStart = at;
        while (lineStart > 0 && text[lineStart - 1] != '\n') lineStart--;
        int n = 0;
        while (lineStart + n < at && text[lineStart + n] == ' ') n++;
        return new string(' ', n);
    }

    private static byte[] Apply(byte[] text, List<(int Start, int End, string Text)> edits)
    {
        var result = new List<byte>(text);
        foreach (var (start, end, replacement) in edits.OrderByDescending(e => e.Start))
        {
            result.RemoveRange(start, end - start);
            result.InsertRange(start, Encoding.UTF8.GetBytes(replacement));
        }
        return result.ToArray();
    }

    private static string Numbers(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    private static string Number(float f) => Math.Round(f, 6).ToString("0.######", CultureInfo.InvariantCulture);
}
