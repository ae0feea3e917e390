using GlyphQuarry.Boot;
using GlyphQuarry.Cameras;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Language;
using GlyphQuarry.Mines;
using GlyphQuarry.Words;
using Quarry.Engine.Hosting;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;

namespace GlyphQuarry.Validation;

/// <summary>
/// Plays a level headless on a screen of a given shape and looks through the live camera as a player would:
/// at the start (the follow camera: the arena's walls, every mine, and the word's first and last letters clear
/// of the interface that stays up during play) and standing at the word (the word camera: the same letters, in
/// view and clear of the interface), with nothing of the level standing in front of any letter in either view.
/// Random levels are framed with
/// the longest word their difficulty can draw. The check runs every level of the build on the narrowest screen
/// the game supports.
/// </summary>
public static class FramingCheck
{
    /// <summary>The frame time a level is played at to look at it.</summary>
    public const float LookFrameTime = 1f / 20f;

    /// <summary>The narrowest supported screen: a 9 : 21 phone held upright.</summary>
    public const int NarrowestWidth = 540, NarrowestHeight = 1260;

    /// <summary>A character of the word that something of the level stands in front of, and how much of it is hidden.</summary>
    public readonly record struct HiddenLetter(string Camera, string Letter, string Thing, float Share);

    /// <summary>How much of a character may be hidden before it no longer reads: more than one sightline in nine.</summary>
    public const float HiddenShare = 0.2f;

    /// <summary>What a level shows on one screen shape; every point in screen pixels (x right, y down).</summary>
    public sealed record Shot(
        int Width, int Height,
        IReadOnlyList<(string Name, Vector3 Screen)> Arena,
        IReadOnlyList<(string Name, Vector3 Screen)> Word,
        IReadOnlyList<(string Name, Vector3 Screen)> WordAtStart,
        IReadOnlyList<(string Name, ScreenRect Rect)> Interface,
        string WordText,
        IReadOnlyList<HiddenLetter> Hidden)
    {
        // Half a pixel of slack: a point on the screen's edge row is in view.
        public bool Inside(Vector3 p) => p.Z > 0f && p.X >= -0.5f && p.X <= Width + 0.5f && p.Y >= -0.5f && p.Y <= Height + 0.5f;

        /// <summary>Every fault a player would see, one line each; none when the level is framed.</summary>
        public List<string> Faults()
        {
            var faults = new List<string>();
            foreach (var (name, p) in Arena)
                if (!Inside(p)) faults.Add($"{name} is out of the follow camera's view at ({p.X:0}, {p.Y:0})");
            WordFaults(Word, "word camera", faults);
            WordFaults(WordAtStart, "follow camera at the start", faults);
            foreach (var h in Hidden) faults.Add($"in the {h.Camera}, '{h.Thing}' hides {h.Share:P0} of the word's {h.Letter}");
            return faults;
        }

        private void WordFaults(IReadOnlyList<(string Name, Vector3 Screen)> word, string camera, List<string> faults)
        {
            foreach (var (name, p) in word)
                if (!Inside(p)) faults.Add($"the word's {name} is out of the {camera}'s view at ({p.X:0}, {p.Y:0})");
            if (word.Count == 0) return;
            // The row spans the box around its first and last letters; nothing of the interface may lie over it.
            float left = word.Min(w => w.Screen.X), right = word.Max(w => w.Screen.X);
            float top = word.Min(w => w.Screen.Y), bottom = word.Max(w => w.Screen.Y);
            foreach (var (ui, r) in Interface)
                if (r.X < right && r.X + r.Width > left && r.Y < bottom && r.Y + r.Height > top)
                    faults.Add($"in the {camera}, the {ui} ({r.X:0}..{r.X + r.Width:0}, {r.Y:0}..{r.Y + r.Height:0}) lies over the word ({left:0}..{right:0}, {top:0}..{bottom:0})");
        }
    }

    /// <summary>Checks the given levels of the build at the narrowest shape; one line per level that is not framed.</summary>
    internal static void Check(IReadOnlyList<SceneEntry> scenes, IEnumerable<int> levels, ContentLibrary content, ValidationReport report)
    {
        foreach (int i in levels)
        {
            string file = scenes[i].Path ?? scenes[i].Name;
            try
            {
                var shot = Take(i, NarrowestWidth, NarrowestHeight, longestWord: true, contentRoot: content.Root);
                var faults = shot.Faults();
                if (faults.Count > 0)
                    report.Add(file, "Main Camera", $"at {NarrowestWidth}x{NarrowestHeight} with \"{shot.WordText}\": {faults[0]}" + (faults.Count > 1 ? $" (and {faults.Count - 1} more)" : ""));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                report.Add(file, "Main Camera", $"the level could not be played to look at its framing: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Loads level <paramref name="buildIndex"/> on a <paramref name="width"/> × <paramref name="height"/> screen, with the
    /// longest word of its difficulty when it draws a random one (and <paramref name="longestWord"/> is set), and
    /// projects what must be seen.
    /// </summary>
    public static Shot Take(int buildIndex, int width, int height, bool longestWord = true, string? contentRoot = null, int seed = 1)
    {
        using var runtime = ForFraming(contentRoot, seed);
        return Shoot(runtime, rt => rt.Scenes.LoadScene(buildIndex), width, height, longestWord);
    }

    /// <summary>A runtime to look at levels in, apart from any game: its settings in memory only.</summary>
    public static Runtime ForFraming(string? contentRoot = null, int seed = 1) =>
        GameBoot.CreateRuntime(seed: seed, contentRoot: contentRoot, settings: new Quarry.Engine.Settings.StoredSettings(null, null));

    /// <summary>
    /// The same for a scene outside the build (a generated quarry, whose word is its own), in <paramref name="runtime"/>
    /// (one made by <see cref="ForFraming"/>), which may look at one scene after another: what the last one left
    /// behind is cleared first, so each is looked at as if the game had just loaded it.
    /// </summary>
    public static Shot Take(Runtime runtime, SceneEntry entry, int width, int height)
    {
        foreach (var root in runtime.Scenes.Persistent.Roots.ToArray()) runtime.Destroy(root);
        return Shoot(runtime, rt => rt.Scenes.LoadScene(entry), width, height, longestWord: false);
    }

    private static Shot Shoot(Runtime runtime, Action<Runtime> load, int width, int height, bool longestWord)
    {
        runtime.Input.ScreenSize = new Vector2(width, height);
        void Prepare(Scene scene, LoadSceneMode _)
        {
            // Tutorial panels stop play until tapped; framing is looked at without them.
            foreach (var root in scene.Roots.ToArray()) if (root.Name == "Tutorial") runtime.Destroy(root);
            if (!longestWord) return;
            var creators = new List<WordCreator>();
            runtime.FindObjectsOfType(creators);
            foreach (var creator in creators)
            {
                if (!creator.randomWordActivate) continue;
                var longest = LongestWord(runtime, creator.wordLevel);
                if (longest == null) continue;
                creator.randomWordActivate = false;
                creator.fullWord = longest;
                creator.puzzleWord = longest[0] + new string('_', Math.Max(0, longest.Length - 2)) + (longest.Length > 1 ? longest[^1].ToString() : "");
            }
        }
        runtime.Scenes.SceneLoaded += Prepare;
        load(runtime);
        // Long frames: the cameras settle by game time, and a look costs a third of the frames at 60 a second.
        var host = new HeadlessHost(runtime) { FrameTime = LookFrameTime };
        try { host.RunFrames(2); }
        finally { runtime.Scenes.SceneLoaded -= Prepare; }
        var controller = Level.Of(runtime).Controller ?? throw new InvalidOperationException("no level controller");
        var cameras = controller.cameraController ?? throw new InvalidOperationException("no camera controller");
        // Looked at as a player walking: through the follow camera, once any dig begun at the start is over.
        host.RunUntil(() => cameras.GetActiveCam == CamerasType.FollowCam, (int)(10f / LookFrameTime), "the follow camera going live");
        host.RunSeconds(1f);

        var camera = Camera.Main(runtime) ?? throw new InvalidOperationException("no main camera");
        var arenaShot = new List<(string, Vector3)>();
        foreach (var (point, world) in ArenaPoints(runtime))
        {
            string name = point;
            var p = CameraProjection.WorldToScreen(camera, world);
            // A wall's corner behind the bottom of the screen: the wall is seen where that row of the floor comes into view.
            if (p.Y > height && ViewFit.BottomRow(ViewFit.Lens.Of(camera), world.Y) is { } row && row.Z > world.Z)
                (name, p) = (name.Replace("corner", "wall at the bottom of the screen"), CameraProjection.WorldToScreen(camera, world with { Z = row.Z }));
            arenaShot.Add((name, p));
        }

        var wordObject = controller.word ?? throw new InvalidOperationException("no word");
        var atStart = EndLetters(wordObject).Corners.Select(l => (l.Name, CameraProjection.WorldToScreen(camera, l.World))).ToList();
        var hidden = new List<HiddenLetter>();
        FindHiddenLetters(runtime, camera, wordObject, "follow camera at the start", hidden);
        cameras.SetPriorityTo(CamerasType.WordCam);
        host.RunSeconds(1.5f);
        if (cameras.GetActiveCam != CamerasType.WordCam) throw new InvalidOperationException("the word camera did not stay live");
        var (text, letters) = EndLetters(wordObject);
        var wordShot = letters.Select(l => (l.Name, CameraProjection.WorldToScreen(camera, l.World))).ToList();
        FindHiddenLetters(runtime, camera, wordObject, "word camera", hidden);
        return new Shot(width, height, arenaShot, wordShot, atStart, InterfaceRects(runtime), text, hidden);
    }

    /// <summary>The outer corners of the arena's walls (at the floor and at their top) and the foot and top of every mine.</summary>
    public static List<(string Name, Vector3 World)> ArenaPoints(Runtime runtime)
    {
        var points = new List<(string, Vector3)>();
        var arena = runtime.Scenes.ActiveScene.Find("Arena");
        if (arena != null && ViewFraming.Bounds(arena, out var min, out var max, out float top))
        {
            foreach (var (zName, z) in new[] { ("near", min.Z), ("far", max.Z) })
                foreach (var (xName, x) in new[] { ("west", min.X), ("east", max.X) })
                    foreach (var (yName, y) in new[] { ("foot", 0f), ("top", top) })
                        points.Add(($"the arena's {zName} {xName} corner ({yName})", new Vector3(x, y, z)));
        }
        var mines = new List<Mine>();
        runtime.FindObjectsOfType(mines);
        foreach (var mine in mines)
        {
            var p = mine.Transform.Position;
            points.Add(($"mine '{mine.SceneObject.Name}'", p));
            points.Add(($"the top of mine '{mine.SceneObject.Name}'", p + new Vector3(0f, 1f, 0f)));
        }
        return points;
    }

    /// <summary>Every character's box: a printed glyph's own mesh, or the glyph-sized box a blank waits to be filled in.</summary>
    private static List<(string Name, Vector3 Min, Vector3 Max)> CharacterBoxes(Word word)
    {
        var boxes = new List<(string, Vector3, Vector3)>();
        foreach (var child in word.Transform.Children)
        {
            var r = child.SceneObject.GetComponentInChildren<MeshRenderer>();
            if (r?.mesh == null || child.SceneObject.Name.Length != 1) continue;
            var (min, max) = WorldBox(r);
            boxes.Add(($"letter '{child.SceneObject.Name}'", min, max));
        }
        foreach (var blank in word.blankLetters) boxes.Add(($"blank for '{blank.letter}'", blank.pos - ViewFraming.LetterHalfSize, blank.pos + ViewFraming.LetterHalfSize));
        return boxes;
    }

    private static (Vector3 Min, Vector3 Max) WorldBox(MeshRenderer r)
    {
        var (lo, hi) = (r.mesh!.BoundsMin, r.mesh.BoundsMax);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), r.Transform.LocalToWorld);
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }
        return (min, max);
    }

    /// <summary>
    /// Looks at every character along nine sightlines from the camera (a grid across its box) and names what of the
    /// level stands in their way: the hazards, the mines and the scenery, by their drawn triangles (the ground and
    /// the walls lie below and behind the word).
    /// </summary>
    private static void FindHiddenLetters(Runtime runtime, Camera camera, Word word, string cameraName, List<HiddenLetter> hidden)
    {
        var things = Obstructions(runtime);
        var eye = camera.Transform.Position;
        var blocked = new Dictionary<string, int>();
        foreach (var (letter, min, max) in CharacterBoxes(word))
        {
            blocked.Clear();
            for (int i = 0; i < 9; i++)
            {
                var target = new Vector3(float.Lerp(min.X, max.X, (1 + 2 * (i % 3)) / 6f), float.Lerp(min.Y, max.Y, (1 + 2 * (i / 3)) / 6f), (min.Z + max.Z) * 0.5f);
                foreach (var thing in things)
                    if (thing.Blocks(eye, target)) { blocked[thing.Name] = blocked.GetValueOrDefault(thing.Name) + 1; break; }
            }
            foreach (var (thing, count) in blocked)
                if (count / 9f > HiddenShare) hidden.Add(new HiddenLetter(cameraName, letter, thing, count / 9f));
        }
    }

    /// <summary>One drawn part of what stands on the arena, in world space; its triangles are placed the first time a sightline reaches its box.</summary>
    private sealed class Obstruction(string name, Mesh mesh, Matrix4x4 toWorld, Vector3 min, Vector3 max)
    {
        private Vector3[]? _corners;

        public string Name => name;

        /// <summary>True when the segment from <paramref name="from"/> to <paramref name="to"/> passes through a triangle.</summary>
        public bool Blocks(Vector3 from, Vector3 to)
        {
            if (!Segment.MeetsBox(from, to, min, max)) return false;
            var corners = _corners ??= mesh.Positions.Select(p => Vector3.Transform(p, toWorld)).ToArray();
            var triangles = mesh.Indices;
            for (int i = 0; i + 2 < triangles.Length; i += 3)
                if (Segment.MeetsTriangle(from, to, corners[triangles[i]], corners[triangles[i + 1]], corners[triangles[i + 2]])) return true;
            return false;
        }
    }

    private static List<Obstruction> Obstructions(Runtime runtime)
    {
        var things = new List<Obstruction>();
        var scene = runtime.Scenes.ActiveScene;
        var renderers = new List<MeshRenderer>();
        foreach (var rootName in new[] { "Hazards", "Mines", "Arena" })
        {
            var root = scene.Find(rootName);
            if (root == null) continue;
            foreach (var child in root.Transform.Children)
            {
                string name = child.SceneObject.Name;
                if (!child.SceneObject.ActiveInHierarchy || name.StartsWith("Ground", StringComparison.Ordinal) || name.StartsWith("Wall", StringComparison.Ordinal)) continue;
                renderers.Clear();
                child.SceneObject.GetComponentsInChildren(renderers);
                foreach (var r in renderers)
                {
                    if (r.mesh == null || !r.IsActiveAndEnabled || r.mesh.Positions.Length == 0) continue;
                    var m = r.Transform.LocalToWorld;
                    // The box around the mesh's own bounds holds every placed corner.
                    var (lo, hi) = (r.mesh.BoundsMin, r.mesh.BoundsMax);
                    Vector3 min = new(float.MaxValue), max = new(float.MinValue);
                    for (int i = 0; i < 8; i++)
                    {
                        var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), m);
                        min = Vector3.Min(min, corner);
                        max = Vector3.Max(max, corner);
                    }
                    things.Add(new Obstruction(name, r.mesh, m, min, max));
                }
            }
        }
        return things;
    }

    /// <summary>The outer corners of the word's first and last characters (a glyph, or the letter a blank awaits).</summary>
    public static (string Text, List<(string Name, Vector3 World)> Corners) EndLetters(Word word)
    {
        var boxes = CharacterBoxes(word).Select(b => (b.Min, b.Max)).ToList();
        var creator = word.GetComponent<WordCreator>();
        string text = creator?.fullCharList != null ? new string(creator.fullCharList) : "";
        var corners = new List<(string, Vector3)>();
        if (boxes.Count == 0) return (text, corners);
        var first = boxes.MinBy(c => c.Min.X);
        var last = boxes.MaxBy(c => c.Max.X);
        foreach (var (name, x, box) in new[] { ("first letter", first.Min.X, first), ("last letter", last.Max.X, last) })
        {
            corners.Add(($"{name} (top)", new Vector3(x, box.Max.Y, box.Min.Z)));
            corners.Add(($"{name} (foot)", new Vector3(x, box.Min.Y, box.Min.Z)));
        }
        return (text, corners);
    }

    /// <summary>The interface that stays up over the view during play: the level pill and the gear.</summary>
    public static List<(string Name, ScreenRect Rect)> InterfaceRects(Runtime runtime)
    {
        var rects = new List<(string, ScreenRect)>();
        var scene = runtime.Scenes.ActiveScene;
        foreach (var (name, path) in new[] { ("level pill", "Canvas/LevelPanel/Pill"), ("gear", "Settings/Gear") })
        {
            var rect = scene.Find(path)?.GetComponent<UiRect>();
            if (rect != null) rects.Add((name, rect.ScreenRect));
        }
        return rects;
    }

    /// <summary>The longest word of the difficulty in any language's catalogue (the first of that length, English first).</summary>
    private static string? LongestWord(Runtime runtime, WordLevel level) =>
        GameLanguages.All.Select(l => runtime.Content.Load<WordPool>(DataAssetPaths.WordPoolingOf(l)))
            .SelectMany(pool => pool?.words ?? [])
            .Where(w => w.fullWord != null && GetRandomWord.LevelOf(w.fullWord) == level)
            .Select(w => w.fullWord).MaxBy(w => w.Length);
}
