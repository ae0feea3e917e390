using GlyphQuarry.Boot;
using GlyphQuarry.Cameras;
using GlyphQuarry.GameFlow;
using Quarry.Engine.Rendering;
using Quarry.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Quarry.Game.Tests.Cameras;

/// <summary>
/// The word camera looks down on the word steeply enough that a miner standing in front of a blank, where letters
/// are delivered, never hides it: on screen the top of the miner's head stays below the foot of the blank.
/// </summary>
public class WordCameraOverPlayerTests(ITestOutputHelper output)
{
    /// <summary>The top of the miner's hard hat above the ground.</summary>
    private const float HeadTop = 1.45f;

    [Theory]
    [InlineData("Level01", 540, 960)]
    [InlineData("Level02", 540, 1260)]
    [InlineData("Level11", 540, 960)]
    [InlineData("Level15", 1280, 720)]
    public void AMinerAtABlank_LeavesTheBlankInView(string scene, int width, int height)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true, settings: new Quarry.Engine.Settings.StoredSettings(null, null));
        var host = LevelOnScreen.Load(runtime, scene, width, height);
        host.RunFrames(30);
        var controller = Level.Of(runtime).Controller!;
        var word = controller.word!;
        var player = controller.playerController!;
        var plinth = runtime.Scenes.ActiveScene.Roots.Single(r => r.Name == "Word Plinth").Transform;
        var camera = Quarry.Engine.Rendering.Camera.Main(runtime)!;
        Assert.NotEmpty(word.blankLetters);
        foreach (var blank in word.blankLetters.ToList())
        {
            // Up against the front of the plinth, in front of the blank: as close as a miner gets to it.
            var spot = new Vector3(blank.pos.X, 0f, plinth.Position.Z - 0.7f - 0.35f);
            player.Transform.Position = spot;
            controller.cameraController!.SetPriorityTo(CamerasType.WordCam);
            host.RunFrames(90);
            camera.PixelWidth = width;
            camera.PixelHeight = height;
            var head = CameraProjection.WorldToScreen(camera, new Vector3(spot.X, HeadTop, spot.Z));
            var foot = CameraProjection.WorldToScreen(camera, blank.pos - new Vector3(0f, ViewFraming.LetterHalfSize.Y, ViewFraming.LetterHalfSize.Z));
            output.WriteLine($"{scene} at {width}x{height}, blank '{blank.letter}' at x {blank.pos.X:0.00}: head top at {head.Y:0} px, blank's foot at {foot.Y:0} px");
            Assert.True(head.Y > foot.Y, $"{scene}: the miner's head ({head.Y:0} px) rises over the foot of the blank '{blank.letter}' ({foot.Y:0} px)");
        }
    }
}
