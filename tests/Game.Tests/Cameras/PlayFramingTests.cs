using GlyphQuarry.Boot;
using GlyphQuarry.Cameras;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards;
using GlyphQuarry.Mines;
using GlyphQuarry.Player;
using GlyphQuarry.Validation;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Rendering;
using Quarry.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Quarry.Game.Tests.Cameras;

/// <summary>
/// The view a player walks in, from a 9 : 21 phone to a 16 : 9 window, measured in pixels: wherever the miner
/// walks, the arena's walls, every rock, the word and the miner are on the screen; the arena fills the window
/// as far as its shape allows; and the dig camera is a close look, the miner drawn larger than while walking.
/// </summary>
public class PlayFramingTests(ITestOutputHelper output)
{
    /// <summary>The supported screen shapes, as the framing of every level is checked at them.</summary>
    public static TheoryData<string, int, int> Shapes => LevelFramingTests.Shapes;

    /// <summary>
    /// The least share of the window the arena covers, by shape. A phone held upright is narrower than any arena:
    /// with both walls in view the arena cannot fill more of its height than its own depth allows.
    /// </summary>
    private static float LeastShare(int width, int height) => width > height ? 0.45f : 0.30f;

    /// <summary>The arena's outline spans at least this much of the window, across or down, whichever its shape limits.</summary>
    private const float Span = 0.85f;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void WhereverTheMinerWalks_EverythingIsInView_AndTheArenaFillsTheWindow(string shape, int width, int height)
    {
        var faults = new List<string>();
        for (int level = 1; level <= 15; level++)
        {
            using var play = new Play(level, width, height);
            float least = float.MaxValue, minerLeast = float.MaxValue, spanLeast = float.MaxValue;
            foreach (var (name, spot) in play.Spots())
            {
                play.StandAt(spot);
                foreach (var (what, p) in play.MustSee())
                    if (p.Z <= 0f || p.X < -0.5f || p.X > width + 0.5f || p.Y < -0.5f || p.Y > height + 0.5f)
                        faults.Add($"Level{level:00} at {shape}, miner {name}: {what} is out of view at ({p.X:0}, {p.Y:0})");
                least = MathF.Min(least, ViewShares.ArenaShare(play.Runtime, play.Camera, width, height));
                spanLeast = MathF.Min(spanLeast, play.ArenaSpan());
                minerLeast = MathF.Min(minerLeast, ViewShares.MinerHeight(play.Player, play.Camera));
            }
            output.WriteLine($"{shape} Level{level:00}: arena at least {least:P0} of the window, spanning {spanLeast:P0}; miner at least {minerLeast:0} px ({minerLeast / height:P1})");
            if (least < LeastShare(width, height)) faults.Add($"Level{level:00} at {shape}: the arena covers only {least:P0} of the window");
            if (spanLeast < Span) faults.Add($"Level{level:00} at {shape}: the arena spans only {spanLeast:P0} of the window's {(width > height ? "height" : "width")}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheDigCamera_IsACloseLook_TheMinerDrawnLargerThanWhileWalking(string shape, int width, int height)
    {
        var faults = new List<string>();
        foreach (int level in new[] { 1, 9, 15 })
        {
            using var play = new Play(level, width, height);
            play.StandAt(play.Spots().First().Spot);
            float walking = ViewShares.MinerHeight(play.Player, play.Camera);
            play.Controller.cameraController!.SetPriorityTo(CamerasType.DigCam);
            play.Host.RunFrames(120);
            play.Camera.PixelWidth = width;
            play.Camera.PixelHeight = height;
            float digging = ViewShares.MinerHeight(play.Player, play.Camera);
            float digDistance = Vector3.Distance(play.Camera.Transform.Position, play.Player.Transform.Position);
            output.WriteLine($"{shape} Level{level:00}: miner {walking:0} px walking, {digging:0} px digging; dig camera {digDistance:0.0} from the miner");
            if (digging < 1.5f * walking) faults.Add($"Level{level:00} at {shape}: digging, the miner is drawn {digging:0} px tall, walking {walking:0} px");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>A level on a window of one shape, its mines and pits out of the way so the miner can be stood anywhere.</summary>
    private sealed class Play : IDisposable
    {
        public Play(int level, int width, int height)
        {
            (Width, Height) = (width, height);
            Runtime = GameBoot.CreateRuntime(forTests: true, settings: new Quarry.Engine.Settings.StoredSettings(null, null));
            Host = LevelOnScreen.Load(Runtime, $"Level{level:00}", width, height);
            Host.RunSeconds(0.5f);
            Controller = Level.Of(Runtime).Controller!;
            Camera = Quarry.Engine.Rendering.Camera.Main(Runtime)!;
            Arena = FramingCheck.ArenaPoints(Runtime);
            _start = Player.Transform.Position;
        }

        private readonly Vector3 _start;
        public int Width { get; }
        public int Height { get; }
        public Runtime Runtime { get; }
        public HeadlessHost Host { get; }
        public GameController Controller { get; }
        public PlayerController Player => Controller.playerController!;
        public Quarry.Engine.Rendering.Camera Camera { get; }
        public List<(string Name, Vector3 World)> Arena { get; }

        /// <summary>Where the miner is stood: at its start, by each wall, and just short of the word.</summary>
        public IEnumerable<(string Name, Vector3 Spot)> Spots()
        {
            var corners = Arena.Where(p => p.Name.Contains("corner")).Select(p => p.World).ToList();
            float west = corners.Min(p => p.X) + 1.2f, east = corners.Max(p => p.X) - 1.2f;
            var word = Controller.word!.blankLetters.Count > 0 ? Controller.word.blankLetters[0].pos : Controller.word.Transform.Position;
            yield return ("at its start", _start);
            yield return ("by the west wall", _start with { X = west });
            yield return ("by the east wall", _start with { X = east });
            yield return ("before the word", new Vector3(0f, _start.Y, word.Z - 2.5f));
        }

        /// <summary>Stands the miner at <paramref name="spot"/> and lets the follow camera catch up.</summary>
        public void StandAt(Vector3 spot)
        {
            // Rocks, pits and floors the miner is stood on would start a dig or a fall and take the camera.
            foreach (var mine in Found<Mine>()) mine.SceneObject.SetActive(false);
            foreach (var pit in Found<FallArea>()) pit.SceneObject.SetActive(false);
            foreach (var floor in Found<FragibleArea>()) floor.SceneObject.SetActive(false);
            Player.Transform.Position = spot;
            Host.RunFrames(120);
            Player.Transform.Position = spot;
            Host.RunFrames(1);
            // The window's size, as the renderer gives it to the camera before it draws.
            Camera.PixelWidth = Width;
            Camera.PixelHeight = Height;
        }

        /// <summary>Every point a player must see: the arena's walls, every rock, the word's letters and blanks, the miner.</summary>
        public IEnumerable<(string Name, Vector3 Screen)> MustSee()
        {
            foreach (var (name, world) in Arena) yield return (name, Project(world));
            foreach (var p in ViewFraming.WordPoints(Controller.word!.Transform)) yield return ("a corner of the word", Project(p));
            foreach (var r in ViewShares.Body(Player))
                foreach (var c in ViewShares.Corners(r)) yield return ($"the miner's {r.SceneObject.Name}", Project(c));
        }

        /// <summary>How much of the window's width (on a tall window) or height (on a wide one) the arena's outline spans.</summary>
        public float ArenaSpan()
        {
            var arena = Runtime.Scenes.ActiveScene.Find("Arena")!;
            var seen = arena.GetComponentsInChildren<MeshRenderer>().SelectMany(ViewShares.Corners).Select(Project).ToList();
            bool wide = Width > Height;
            float lo = seen.Min(p => wide ? p.Y : p.X), hi = seen.Max(p => wide ? p.Y : p.X);
            return (MathF.Min(hi, wide ? Height : Width) - MathF.Max(lo, 0f)) / (wide ? Height : Width);
        }

        private List<T> Found<T>() where T : class
        {
            var list = new List<T>();
            Runtime.FindObjectsOfType(list);
            return list;
        }

        private Vector3 Project(Vector3 world) => CameraProjection.WorldToScreen(Camera, world);

        public void Dispose() => Runtime.Dispose();
    }
}
