/*
 * Measures how large an accent appears on a phone-sized screen. The test puts a chosen word into
 * Level04, picks the accent's vertices out of the printed glyph's mesh, and has MarkOnScreen
 * project them twice: from the play camera, then from the word camera once the switch has had time
 * to settle.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Cameras;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Words;
using GlyphQuarry.Words.Glyphs;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Rendering;
using Quarry.Engine.Settings;

namespace Quarry.Game.Tests.Language;

/// <summary>
/// The marks of the accented letters are big enough on a phone-sized screen (540 × 1170) to tell É from E at a
/// glance: measured in pixels on the printed word, from the play camera and from the word camera.
/// </summary>
public class AccentSightTests
{
    private const int Width = 540, Height = 1170;

    public static TheoryData<string, string, char> Words => new()
    {
        { "MÜTZE", "MÜ_ZE", 'Ü' },
        { "FUSÉE", "F_SÉE", 'É' },
        { "GARÇON", "G_RÇON", 'Ç' },
        { "RATÓN", "R_TÓN", 'Ó' },
        { "UÑA", "UÑ_", 'Ñ' },
        { "FÊTE", "FÊ_E", 'Ê' },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void AccentOfAPrintedLetter_SpansPixelsEnoughToRead(string full, string puzzle, char letter)
    {
        using var runtime = GameBoot.CreateRuntime(seed: 1, settings: new StoredSettings(null, null), forTests: true);
        runtime.Input.ScreenSize = new Vector2(Width, Height);
        // The handler must be attached before LoadScene, or the scene would load without the
        // chosen word. Turning the random word off keeps the creators on the full and puzzle texts
        // given here.
        runtime.Scenes.SceneLoaded += (scene, _) =>
        {
            var creators = new List<WordCreator>();
            runtime.FindObjectsOfType(creators);
            foreach (var creator in creators) (creator.randomWordActivate, creator.fullWord, creator.puzzleWord) = (false, full, puzzle);
        };
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf("Level04"));
        var host = new HeadlessHost(runtime);
        host.RunFrames(90);
        var controller = Level.Of(runtime).Controller!;
        var glyph = controller.word!.Transform.Children.Select(t => t.SceneObject).First(o => o.Name.StartsWith(letter.ToString(), StringComparison.Ordinal));
        var mesh = glyph.GetComponent<MeshRenderer>()!.mesh!;
        bool below = AccentOutlines.MarkOf(letter) == AccentOutlines.Mark.Cedilla;
        // Vertices beyond half a unit from the glyph's middle count as the mark: below -0.5 for a
        // cedilla, above 0.5 for the others. The small margin keeps vertices lying on the edge
        // itself out of the measurement. The points are turned into world space once and reused
        // for both cameras.
        var mark = mesh.Positions.Where(p => below ? p.Y < -0.5f - 1e-4f : p.Y > 0.5f + 1e-4f).Select(glyph.Transform.TransformPoint).ToList();

        var play = MarkOnScreen(runtime, mark);
        controller.cameraController!.SetPriorityTo(CamerasType.WordCam);
        host.RunFrames(120);
        var close = MarkOnScreen(runtime, mark);

        Assert.True(play.Height >= 8f && play.Width >= 8f, $"{letter} from the play camera: its mark spans {play.Width:0.0} x {play.Height:0.0} px");
        Assert.True(close.Height >= 20f && close.Width >= 20f, $"{letter} from the word camera: its mark spans {close.Width:0.0} x {close.Height:0.0} px");
    }

    /// <summary>
    /// Returns the size of the screen rectangle around the points, seen from whichever camera is
    /// main at the time of the call. The list must not be empty, since Max and Min throw on an
    /// empty sequence.
    /// </summary>
    private static (float Width, float Height) MarkOnScreen(Runtime runtime, List<Vector3> mark)
    {
        var camera = Quarry.Engine.Rendering.Camera.Main(runtime)!;
        var points = mark.Select(p => CameraProjection.WorldToScreen(camera, p)).ToList();
        return (points.Max(p => p.X) - points.Min(p => p.X), points.Max(p => p.Y) - points.Min(p => p.Y));
    }
}
