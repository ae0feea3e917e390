using System.Text.Json.Nodes;
using GlyphQuarry.Hazards;
using GlyphQuarry.Hazards.Assets;
using GlyphQuarry.Mines;
using GlyphQuarry.Mines.Assets;
using GlyphQuarry.Player;
using GlyphQuarry.Words;

namespace GlyphQuarry.Endless;

/// <summary>
/// Writes a <see cref="QuarryPlan"/> as a scene document, the same kind of document as a made level's file: the
/// plan's donor level gives the rig (level controller, effects, cameras, sun, interface, sound) and the look (sky,
/// ground, walls, scenery, clouds), and the quarry puts in its own arena, hazards, word, rocks and player, built
/// from the same templates and components as every made level.
/// </summary>
public static class QuarryScene
{
    /// <summary>
    /// The row's spacing and the room the delivery area and the plinth keep beyond it, as the made levels lay their
    /// words out (the level tool writes those; a test holds these to the shipped levels, and so the fragile floor's time).
    /// </summary>
    public const float Spacing = 0.95f, DeliveryExtra = 2.5f, PlinthExtra = 2.2f;

    /// <summary>The seconds a fragile floor holds under the player, as on the made levels.</summary>
    public const float FragileDigTime = 1.4f;

    public static JsonObject Build(QuarryPlan plan, JsonObject donor)
    {
        var doc = (JsonObject)donor.DeepClone();
        var objects = (JsonArray)doc["objects"]!;
        var donorArena = Root(objects, "Arena");
        var (dw, dzmin, dzmax) = ArenaOf(donorArena);
        var donorStart = Vec(Root(objects, "Player")["position"]!);

        // The level controller: the word is written in, not drawn.
        var level = Root(objects, "Level");
        var components = (JsonArray)level["components"]!;
        for (int i = components.Count - 1; i >= 0; i--)
            if ((string?)components[i]!["type"] == nameof(GetRandomWord)) components.RemoveAt(i);

        // The cameras keep their place relative to the player's start.
        var camera = Root(objects, "Main Camera");
        var cam = Vec(camera["position"]!);
        camera["position"] = Arr(plan.Start.X + cam[0] - donorStart[0], cam[1], plan.Start.Y + cam[2] - donorStart[2]);

        Replace(objects, "Arena", Arena(plan, donorArena, dw, dzmin, dzmax));
        Replace(objects, "Hazards", Hazards(plan), before: "Clouds");
        if (FindRoot(objects, "Clouds") is { } clouds) Replace(objects, "Clouds", Moved(clouds, dw, dzmin, dzmax, plan));
        Replace(objects, "Word", Word(plan, Root(objects, "Word")));
        var plinth = Root(objects, "Word Plinth");
        plinth["position"] = Arr(0, 0.05f, plan.WordZ);
        var prop = Component(plinth, "Prop")!;
        prop["size"] = Arr(RowWidth(plan) + PlinthExtra, 0.1f, 1.4f);
        Replace(objects, "Mines", Mines(plan));
        var player = Root(objects, "Player");
        player["position"] = Arr(plan.Start.X, 0, plan.Start.Y);
        foreach (var child in (JsonArray)player["children"]!)
            if (Component(child!.AsObject(), "RopeStack") is { } rope) rope["stackCapacity"] = plan.Rope;
        // Read back from its text, the document holds its values as a file's would.
        return JsonNode.Parse(doc.ToJsonString())!.AsObject();
    }

    private static float RowWidth(QuarryPlan plan) => (plan.Word.puzzleWord.Length - 1) * Spacing;

    private static JsonObject Arena(QuarryPlan plan, JsonObject donorArena, float dw, float dzmin, float dzmax)
    {
        var kids = (JsonArray)donorArena["children"]!;
        JsonObject? Named(string prefix) => kids.Select(k => k!.AsObject()).FirstOrDefault(k => ((string?)k["name"])!.StartsWith(prefix, StringComparison.Ordinal));
        string ground = (string)Component(Named("Ground 1")!, "Prop")!["color"]!;
        string edge = (string)Component(Named("Ground Edge")!, "Prop")!["color"]!;
        string wall = (string)Component(Named("Wall")!, "Prop")!["color"]!;
        float w = plan.Width, zmin = plan.ZMin, zmax = plan.ZMax, depth = zmax - zmin;
        var children = new JsonArray();
        var holes = plan.Hazards.Where(h => h.IsHole).Select(h => h.Hole).ToList();
        int n = 0;
        foreach (var (cx, cz, sx, sz) in GroundPieces(w, zmin, zmax, holes))
            children.Add((JsonNode)new JsonObject
            {
                ["name"] = $"Ground {++n}", ["layer"] = "Walkable", ["position"] = Arr(cx, -0.5f, cz),
                ["components"] = new JsonArray(PropOf("Box", Arr(sx, 1, sz), ground, castShadows: false, matt: true), BoxOf(Arr(sx, 1, sz))),
            });
        children.Add((JsonNode)new JsonObject
        {
            ["name"] = "Ground Edge", ["position"] = Arr(0, -1.25f, (zmin + zmax) / 2f),
            ["components"] = new JsonArray(PropOf("Box", Arr(w + 0.3f, 0.6f, depth + 0.3f), edge, castShadows: false)),
        });
        (string Side, float[] At, float[] Size, float[] Box)[] walls =
        [
            ("North", [0, 0.4f, zmax + 0.2f], [w + 0.4f, 0.8f, 0.5f], [w + 0.4f, 2, 0.5f]),
            ("South", [0, 0.4f, zmin - 0.2f], [w + 0.4f, 0.8f, 0.5f], [w + 0.4f, 2, 0.5f]),
            ("East", [w / 2 + 0.2f, 0.4f, (zmin + zmax) / 2], [0.5f, 0.8f, depth + 0.4f], [0.5f, 2, depth + 0.4f]),
            ("West", [-w / 2 - 0.2f, 0.4f, (zmin + zmax) / 2], [0.5f, 0.8f, depth + 0.4f], [0.5f, 2, depth + 0.4f]),
        ];
        foreach (var (side, at, size, box) in walls)
        {
            var shape = PropOf("RoundedBox", Arr(size), wall);
            children.Add((JsonNode)new JsonObject { ["name"] = $"Wall {side}", ["position"] = Arr(at), ["components"] = new JsonArray(shape, BoxOf(Arr(box))) });
        }
        // The donor's scenery, in the same corners of the new arena.
        foreach (var k in kids)
        {
            var o = k!.AsObject();
            string name = (string)o["name"]!;
            if (name.StartsWith("Ground", StringComparison.Ordinal) || name.StartsWith("Wall", StringComparison.Ordinal)) continue;
            var moved = (JsonObject)o.DeepClone();
            var p = Vec(o["position"]!);
            var (x, z) = Corner(p[0], p[2], dw, dzmin, dzmax, plan);
            moved["position"] = Arr(x, p[1], z);
            children.Add((JsonNode)moved);
        }
        return new JsonObject { ["name"] = "Arena", ["children"] = children };
    }

    /// <summary>A point of the donor's arena at the same distance from the same side walls and end of the quarry's.</summary>
    private static (float X, float Z) Corner(float x, float z, float dw, float dzmin, float dzmax, QuarryPlan plan)
    {
        float nx = MathF.Sign(x) * (plan.Width / 2f - (dw / 2f - MathF.Abs(x)));
        float nz = z > (dzmin + dzmax) / 2f ? plan.ZMax - (dzmax - z) : plan.ZMin + (z - dzmin);
        return (nx, nz);
    }

    private static JsonObject Moved(JsonObject clouds, float dw, float dzmin, float dzmax, QuarryPlan plan)
    {
        var moved = (JsonObject)clouds.DeepClone();
        foreach (var c in (JsonArray)moved["children"]!)
        {
            var p = Vec(c!["position"]!);
            float x = p[0] == 0 ? 0 : MathF.Sign(p[0]) * (MathF.Abs(p[0]) - dw / 2f + plan.Width / 2f);
            c["position"] = Arr(x, p[1], p[2] - dzmax + plan.ZMax);
        }
        return moved;
    }

    private static JsonObject Hazards(QuarryPlan plan)
    {
        var children = new JsonArray();
        for (int i = 0; i < plan.Hazards.Count; i++)
        {
            var h = plan.Hazards[i];
            var kind = HazardKinds.All.First(k => k.PlanName == h.Kind);
            var entry = new JsonObject { ["name"] = $"{h.Kind} {i + 1}", ["template"] = kind.Template, ["position"] = Arr(h.X, 0, h.Z) };
            if (h.Yaw != 0) entry["rotation"] = Arr(0, h.Yaw, 0);
            if (h.IsHole) entry["scale"] = Arr(h.ScaleX, 1, h.ScaleZ);
            var components = new JsonArray();
            if (h.Kind == "fragile")
                components.Add((JsonNode)new JsonObject { ["type"] = nameof(FragibleArea), ["digTime"] = FragileDigTime, ["activeDigTime"] = FragileDigTime });
            if (h.IsHole) components.Add((JsonNode)BoxOf(HoleTrigger(h)));
            if (components.Count > 0) entry["components"] = components;
            children.Add((JsonNode)entry);
        }
        return new JsonObject { ["name"] = "Hazards", ["children"] = children };
    }

    /// <summary>
    /// A ground hazard's trigger in its own scale: the drawn hole less the body's radius on every side, so the fall
    /// starts as the feet cross the hole's edge and the rim stays ground to stand on.
    /// </summary>
    private static JsonArray HoleTrigger(QuarryPlan.Hazard h)
    {
        var (x0, z0, x1, z1) = h.Hole;
        return Arr((x1 - x0 - 2f * PlayerAssembly.CapsuleRadius) / h.ScaleX, 1f, (z1 - z0 - 2f * PlayerAssembly.CapsuleRadius) / h.ScaleZ);
    }

    private static JsonObject Word(QuarryPlan plan, JsonObject donorWord)
    {
        var word = (JsonObject)donorWord.DeepClone();
        word["position"] = Arr(0, 0.6f, plan.WordZ);
        var creator = Component(word, nameof(WordCreator))!;
        creator.Remove("wordLevel");
        creator["randomWordActivate"] = false;
        creator["puzzleWord"] = plan.Word.puzzleWord;
        creator["fullWord"] = plan.Word.fullWord;
        creator["wordMaterial"] = plan.WordMaterial;
        creator["spaceBetweenLetters"] = Spacing;
        var box = Component(word, "BoxCollider")!;
        box["size"] = Arr(RowWidth(plan) + DeliveryExtra, 2, 1.8f);
        return word;
    }

    private static JsonObject Mines(QuarryPlan plan)
    {
        var children = new JsonArray();
        for (int i = 0; i < plan.Rocks.Count; i++)
        {
            var r = plan.Rocks[i];
            var letters = new JsonArray(r.Letters.Select(c => (JsonNode)JsonValue.Create(c.ToString())!).ToArray());
            children.Add((JsonNode)new JsonObject
            {
                ["name"] = $"{r.Material} Mine {i + 1}", ["template"] = r.Small ? CrystalMines.CRYSTAL_SMALL : CrystalMines.CRYSTAL,
                ["position"] = Arr(r.X, 0, r.Z), ["rotation"] = Arr(0, (i * 67 + 20) % 360, 0),
                ["components"] = new JsonArray(new JsonObject { ["type"] = nameof(Mine), ["mineMaterial"] = r.Material, ["lettersToSpawn"] = letters }),
            });
        }
        return new JsonObject { ["name"] = "Mines", ["children"] = children };
    }

    /// <summary>The walkable ground as boxes on a half-unit grid with the holes left open, rows of the same columns merged.</summary>
    public static List<(float X, float Z, float SizeX, float SizeZ)> GroundPieces(float width, float zmin, float zmax, IReadOnlyList<(float X0, float Z0, float X1, float Z1)> holes)
    {
        const float step = 0.5f;
        int cols = (int)MathF.Round(width / step), rows = (int)MathF.Round((zmax - zmin) / step);
        float x0 = -width / 2f;
        bool Open(int i, int j)
        {
            float cx = x0 + (i + 0.5f) * step, cz = zmin + (j + 0.5f) * step;
            return holes.Any(h => h.X0 < cx && cx < h.X1 && h.Z0 < cz && cz < h.Z1);
        }
        var merged = new List<int[]>();
        for (int j = 0; j < rows; j++)
        {
            int i = 0;
            while (i < cols)
            {
                if (Open(i, j)) { i++; continue; }
                int start = i;
                while (i < cols && !Open(i, j)) i++;
                var run = merged.FirstOrDefault(m => m[0] == start && m[1] == i && m[3] == j);
                if (run != null) run[3] = j + 1;
                else merged.Add([start, i, j, j + 1]);
            }
        }
        return merged.Select(m => (x0 + (m[0] + m[1]) * step / 2f, zmin + (m[2] + m[3]) * step / 2f, (m[1] - m[0]) * step, (m[3] - m[2]) * step)).ToList();
    }

    /// <summary>The donor arena's width and ends, read from its ground's edge (the made levels' edge is 0.3 larger all round).</summary>
    private static (float Width, float ZMin, float ZMax) ArenaOf(JsonObject arena)
    {
        var edge = ((JsonArray)arena["children"]!).Select(k => k!.AsObject()).First(k => (string?)k["name"] == "Ground Edge");
        var size = Vec(Component(edge, "Prop")!["size"]!);
        var at = Vec(edge["position"]!);
        float depth = size[2] - 0.3f;
        return (size[0] - 0.3f, at[2] - depth / 2f, at[2] + depth / 2f);
    }

    private static JsonObject PropOf(string shape, JsonArray size, string color, bool castShadows = true, bool matt = false)
    {
        var prop = new JsonObject { ["type"] = "Prop", ["shape"] = shape, ["size"] = size, ["color"] = color };
        // As in the made levels: the ground shades nothing below it (in the sun's map it would fill every texel), and
        // seen from above its sheen does not show, while a software renderer pays for it on every pixel.
        if (!castShadows) prop["castShadows"] = false;
        if (matt) prop["smoothness"] = 0;
        return prop;
    }

    private static JsonObject BoxOf(JsonArray size) => new() { ["type"] = "BoxCollider", ["size"] = size };

    private static JsonObject? Component(JsonObject o, string type) =>
        (o["components"] as JsonArray)?.Select(c => c!.AsObject()).FirstOrDefault(c => (string?)c["type"] == type);

    private static JsonObject? FindRoot(JsonArray objects, string name) =>
        objects.Select(o => o!.AsObject()).FirstOrDefault(o => (string?)o["name"] == name);

    private static JsonObject Root(JsonArray objects, string name) =>
        FindRoot(objects, name) ?? throw new InvalidOperationException($"the made level has no '{name}' to build a quarry on");

    /// <summary>Puts <paramref name="replacement"/> where the root of that name stands, or (none there) before <paramref name="before"/>.</summary>
    private static void Replace(JsonArray objects, string name, JsonObject replacement, string? before = null)
    {
        for (int i = 0; i < objects.Count; i++)
            if ((string?)objects[i]!["name"] == name) { objects[i] = replacement; return; }
        int at = before is null ? -1 : objects.Select(o => (string?)o!["name"]).ToList().IndexOf(before);
        objects.Insert(at < 0 ? objects.Count : at, replacement);
    }

    private static float[] Vec(JsonNode node) => node.AsArray().Select(v => (float)v!.GetValue<double>()).ToArray();

    // Two decimals: the document, and so its hash, is the same on every machine.
    private static JsonArray Arr(params float[] v) => new(v.Select(x => (JsonNode)JsonValue.Create(Math.Round((double)x, 2))!).ToArray());
}
