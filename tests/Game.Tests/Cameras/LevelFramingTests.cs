using GlyphQuarry.Boot;
using GlyphQuarry.Cameras;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards;
using GlyphQuarry.Mines;
using GlyphQuarry.Validation;
using Quarry.Engine.Hosting;
using Quarry.Engine.Rendering;
using Xunit.Abstractions;

namespace Quarry.Game.Tests.Cameras;

/// <summary>
/// Every level on every supported screen shape, looked at through the live camera: the arena's walls and every
/// mine in the follow camera's view, the word's first and last letters in the word camera's view and clear of
/// the level pill and the gear. Random levels are framed with the longest word their difficulty can draw.
/// </summary>
public class LevelFramingTests(ITestOutputHelper output)
{
    public static readonly TheoryData<string, int, int> Shapes = new()
    {
        { "9:21", 540, 1260 },
        { "9:19.5", 540, 1170 },
        { "9:16", 540, 960 },
        { "3:4", 720, 960 },
        { "16:9", 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryLevel_ShowsTheArenasWidth_AndTheWholeWord_ClearOfTheInterface(string shape, int width, int height)
    {
        var faults = new List<string>();
        foreach (int level in Levels())
        {
            var shot = FramingCheck.Take(level, width, height);
            var word = shot.Word.Select(w => w.Screen.X).ToList();
            output.WriteLine($"{shape} Level{level:00} \"{shot.WordText}\": word x {word.Min():0}..{word.Max():0} of {width}, top {shot.Word.Min(w => w.Screen.Y):0} (interface ends at {shot.Interface.Max(r => r.Rect.Y + r.Rect.Height):0}); arena x {shot.Arena.Min(a => a.Screen.X):0}..{shot.Arena.Max(a => a.Screen.X):0}");
            faults.AddRange(shot.Faults().Select(f => $"Level{level:00} at {shape}: {f}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(540, 1260, CamerasType.FollowCam, false)]
    [InlineData(1280, 720, CamerasType.FollowCam, false)]
    [InlineData(540, 1260, CamerasType.FollowCam, true)]  // the window made narrower during play
    [InlineData(1280, 720, CamerasType.FollowCam, true)]  // and turned to landscape
    public void TheFollowCamera_KeepsBothWallsInView_WhereverThePlayerWalks(int width, int height, CamerasType live, bool resized)
    {
        // The widest arena: the player by its east wall, then by its west wall, on the row where it starts.
        int level = Levels().Last();
        using var runtime = GameBoot.CreateRuntime(forTests: true, settings: new Quarry.Engine.Settings.StoredSettings(null, null));
        runtime.Input.ScreenSize = resized ? new Vector2(540, 960) : new Vector2(width, height);
        runtime.Scenes.LoadScene(level);
        var host = new HeadlessHost(runtime);
        host.RunFrames(10);
        runtime.Input.ScreenSize = new Vector2(width, height);
        var controller = Level.Of(runtime).Controller!;
        var player = controller.playerController!;
        var camera = Quarry.Engine.Rendering.Camera.Main(runtime)!;
        var arena = FramingCheck.ArenaPoints(runtime).Where(p => p.Name.Contains("corner")).Select(p => p.World).ToList();
        float west = arena.Min(p => p.X), east = arena.Max(p => p.X), startZ = player.Transform.Position.Z;
        // Only the walls are measured here: rocks and pits by them would start a dig or a fall and take the camera.
        var mines = new List<Mine>();
        var pits = new List<FallArea>();
        runtime.FindObjectsOfType(mines);
        runtime.FindObjectsOfType(pits);
        foreach (var o in mines.Select(m => m.SceneObject).Concat(pits.Select(p => p.SceneObject))) o.SetActive(false);
        foreach (float x in new[] { east - 1.2f, west + 1.2f })
        {
            player.Transform.Position = new Vector3(x, 0f, startZ);
            host.RunFrames(30);
            controller.cameraController!.SetPriorityTo(live);
            host.RunFrames(90);
            Assert.Equal(live, controller.cameraController.GetActiveCam);
            Assert.InRange(player.Transform.Position.X, x - 0.5f, x + 0.5f);
            float z = player.Transform.Position.Z;
            // The window's size, as the renderer gives it to the camera before it draws.
            camera.PixelWidth = width;
            camera.PixelHeight = height;
            foreach (var wall in new[] { west, east })
            {
                var p = CameraProjection.WorldToScreen(camera, new Vector3(wall, 0f, z));
                Assert.InRange(p.X, 0f, width);
                Assert.InRange(p.Y, 0f, height);
            }
        }
    }

    private static IEnumerable<int> Levels()
    {
        using var runtime = GameBoot.CreateRuntime();
        var list = runtime.Scenes.BuildList;
        for (int i = 0; i < list.Count; i++) if (list[i].Name.StartsWith("Level", StringComparison.Ordinal)) yield return i;
    }
}
