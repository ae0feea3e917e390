using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using Quarry.Engine.Hosting;
using Quarry.Game.Tests.Player;
using Xunit.Abstractions;

namespace Quarry.Game.Tests.Words;

/// <summary>
/// Letters on the rope as the player reads them while walking, on a tall phone and a wide window: how far each
/// one's readable face turns away from the camera (a glyph seen edge-on or from behind cannot be read).
/// </summary>
public class CarriedLettersFaceTests(ITestOutputHelper output)
{
    /// <summary>At most this far from facing the camera, a glyph keeps nine tenths of its face-on width and height.</summary>
    private const float MostDegrees = 25f;

    [Theory]
    [InlineData("Level03", 540, 1260)]
    [InlineData("Level03", 540, 1170)]
    [InlineData("Level09", 1280, 720)]
    public void WhileWalking_EveryCarriedLetter_FacesTheCamera(string level, int width, int height)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true, settings: new Quarry.Engine.Settings.StoredSettings(null, null));
        runtime.Input.ScreenSize = new Vector2(width, height);
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf(level));
        var host = new HeadlessHost(runtime);
        host.RunSeconds(0.3f);
        var controller = Level.Of(runtime).Controller!;
        controller.LevelStarted();
        var stick = new TestStick();
        controller.GetComponent<InputManager>()!.Joystick = stick;
        var rope = controller.playerController!.GetRopeStack!;
        var letters = "OCE".Select(c => GuideToWordTests.Carry(runtime, rope, c)).ToList();
        var camera = Quarry.Engine.Rendering.Camera.Main(runtime)!;

        float worst = 0f;
        foreach (var (x, z) in new[] { (0f, 1f), (1f, 0f), (-1f, 0f), (0f, -1f) })
        {
            stick.Push(x, z);
            for (int frame = 0; frame < 40; frame++)
            {
                host.RunFrames(1);
                foreach (var letter in letters)
                {
                    var face = Vector3.Transform(Vector3.UnitZ, letter.Transform.Rotation);
                    var toCamera = Vector3.Normalize(camera.Transform.Position - letter.Transform.Position);
                    float angle = MathF.Acos(Math.Clamp(Vector3.Dot(face, toCamera), -1f, 1f)) * Quarry.Engine.Mathematics.Angles.Rad2Deg;
                    worst = MathF.Max(worst, angle);
                }
            }
        }
        output.WriteLine($"{level} at {width}x{height}: a carried letter's face turned at most {worst:0}° from the camera");
        Assert.InRange(worst, 0f, MostDegrees);
    }
}
