/*
 * Checks what the camera shows of the finished word up to the win card. Both tests put a WinWatch
 * into a running level; one lets the bot win the level, the other places the miner and completes
 * the word by hand. The watch must run while blanks are still open, because it remembers their
 * positions for later. Once the word is complete and Travel has passed, its OnUpdate calls Look
 * every frame while the game is still Playing. Look adds its findings to public fields, which the
 * tests read after one last call of their own with the card up.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Bot;
using GlyphQuarry.Cameras;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Words;
using Quarry.Engine;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Quarry.Game.Tests.Cameras;

/// <summary>
/// The finished word as the win shows it, on a tall phone and a wide window, after the bot's own play: from the
/// moment the word is complete until the win card is up, nothing drawn of the player (the miner, its tool, its
/// rope and what hangs on it, the arrow) lies between the camera and any letter; the arrow and the dig ring are
/// gone; and with the card up, every letter is on the screen above the card.
/// </summary>
public class WinViewTests(ITestOutputHelper output)
{
    /// <summary>The last letter's flight, the miner's step back and the word camera's travel, before the view is looked at.</summary>
    private const float Travel = 1.3f;

    [Theory]
    [InlineData("Level01", 540, 1170)]
    [InlineData("Level03", 540, 1170)]
    [InlineData("Level09", 540, 1170)]
    [InlineData("Level12", 540, 1170)]
    [InlineData("Level01", 1280, 720)]
    [InlineData("Level03", 1280, 720)]
    [InlineData("Level12", 1280, 720)]
    public void FromTheWinToTheCard_EveryLetterIsSeen_AndNothingElseIsUp(string level, int width, int height)
    {
        using var runtime = GameBoot.CreateRuntime(seed: 3, forTests: true);
        runtime.Input.ScreenSize = new Vector2(width, height);
        WinWatch? watch = null;
        var result = BotRunner.PlayLevel(runtime, runtime.Scenes.BuildIndexOf(level), 60f, afterLoad: rt =>
        {
            // The size is set before Activate, so the first look already projects at the tested
            // window's size.
            var o = rt.CreateUnbuiltObject("Win Watch", null);
            watch = o.AddComponent<WinWatch>();
            watch.Size = new Vector2(width, height);
            rt.Activate(o);
        });
        // Without a win there is no finished word to judge, so a lost or timed-out run fails here
        // with the bot's own report.
        Assert.True(result.Outcome == BotOutcome.Won, result.ToString());
        var w = watch!;
        // OnUpdate stops looking once the state leaves Playing, so the view at that point is
        // judged only through this call.
        w.Look(); // the card is up
        output.WriteLine($"{level} at {width}x{height}: {w.Frames} frames looked at; most of a letter hidden {w.WorstShare:P0} ({w.Worst}); arrow shown on {w.ArrowFrames}, ring on {w.RingFrames}");

        // The tallies start at zero and would pass if the watch had never looked, so a minimum
        // number of looks is required first.
        Assert.True(w.Frames > 60, $"only {w.Frames} frames between the win and the card");
        Assert.True(w.WorstShare == 0f, $"{level}: {w.Worst} hides {w.WorstShare:P0} of a letter");
        Assert.Equal(0, w.ArrowFrames);
        Assert.Equal(0, w.RingFrames);
        Assert.True(w.OffCard.Count == 0, string.Join("\n", w.OffCard));
    }

    /// <summary>
    /// Sets up the closest pose directly instead of waiting for the bot to reach it: the miner
    /// stands 0.3 to the side of the middle blank and 0.45 in front of the word when the word is
    /// completed.
    /// </summary>
    [Theory]
    [InlineData("Level01", 540, 1170)]
    [InlineData("Level03", 540, 1170)]
    [InlineData("Level12", 540, 1260)]
    [InlineData("Level10", 1280, 720)]
    public void AMinerPressedUpToTheWord_StepsBackForTheWin_AndNothingHidesALetter(string level, int width, int height)
    {
        using var runtime = GameBoot.CreateRuntime(seed: 3, forTests: true);
        var host = LevelOnScreen.Load(runtime, level, width, height);
        host.RunSeconds(0.5f);
        var o = runtime.CreateUnbuiltObject("Win Watch", null);
        var watch = o.AddComponent<WinWatch>();
        watch.Size = new Vector2(width, height);
        runtime.Activate(o);
        host.RunFrames(1);
        var controller = Level.Of(runtime).Controller!;
        controller.LevelStarted(); // past a start panel's first press
        var word = controller.word!;
        // The miner right up against the middle of the word, facing it, the arrow showing: then the word is complete.
        var middle = word.blankLetters[word.blankLetters.Count / 2].pos;
        controller.playerController!.Transform.Position = new Vector3(middle.X + 0.3f, 0f, word.Transform.Position.Z - 0.45f);
        host.RunFrames(5);
        // Emptying the list stands in for delivering the letters. The frames run above let the
        // watch copy the blanks' positions first; cleared earlier, they would be lost to it.
        word.blankLetters.Clear();
        controller.BlankLettersIsFin();
        host.RunUntil(() => controller.GetCurrentState() != GameStates.Playing, 400, "the win card");
        watch.Look();
        output.WriteLine($"{level} at {width}x{height}: {watch.Frames} frames looked at; most of a letter hidden {watch.WorstShare:P0} ({watch.Worst}); arrow shown on {watch.ArrowFrames}");

        Assert.True(watch.WorstShare == 0f, $"{level}: {watch.Worst} hides {watch.WorstShare:P0} of a letter");
        Assert.Equal(0, watch.ArrowFrames);
        Assert.True(watch.OffCard.Count == 0, string.Join("\n", watch.OffCard));
    }

    /// <summary>Looks at the view every frame from just after the word is complete until the level ends.</summary>
    private sealed class WinWatch : Behaviour, IUpdate
    {
        /// <summary>
        /// In pixels. Look writes it to the camera and measures the card against it, so it must be
        /// set before the first look.
        /// </summary>
        public Vector2 Size;
        public int Frames, ArrowFrames, RingFrames;
        /// <summary>
        /// The largest share of one letter's nine sample points hidden by one named thing, over all
        /// looks. Shares of different things are not added together, but zero still means that no
        /// point was hidden.
        /// </summary>
        public float WorstShare;
        public string Worst = "nothing";
        public readonly List<string> OffCard = new();
        /// <summary>
        /// Game time at which the word was first seen complete; negative until then.
        /// </summary>
        private double _completeAt = -1;
        private List<Vector3>? _blanks;

        public void OnUpdate()
        {
            var controller = Level.Of(Runtime).Controller;
            var word = controller?.word;
            if (word == null) return;
            // Positions are copied while the blanks exist, since the list empties as the word
            // fills. An empty copy is taken again each frame until the word has blanks; after that
            // it stays fixed.
            _blanks ??= word.blankLetters.Select(b => b.pos).ToList();
            if (_blanks.Count == 0) _blanks = word.blankLetters.Select(b => b.pos).ToList();
            if (word.blankLetters.Count > 0 || controller!.GetCurrentState() != GameStates.Playing) return;
            if (_completeAt < 0) _completeAt = Runtime.Time.Time;
            // With the word complete at 10.0 s, looking starts at 11.3 s.
            if (Runtime.Time.Time - _completeAt >= Travel) Look();
        }

        /// <summary>
        /// Needs _blanks to be filled, as Letters walks it unchecked, and a level with controller,
        /// player and main camera. The hiding test runs on every call, the card test only while the
        /// card is active.
        /// </summary>
        public void Look()
        {
            var controller = Level.Of(Runtime).Controller!;
            var player = controller.playerController!;
            var camera = Quarry.Engine.Rendering.Camera.Main(Runtime)!;
            camera.PixelWidth = (int)Size.X;
            camera.PixelHeight = (int)Size.Y;
            Frames++;
            var arrow = player.GetDirectionArrow!;
            // The arrow's object can be active while its first child is switched off, so it counts
            // as shown only when both are active.
            if (arrow.SceneObject.ActiveInHierarchy && arrow.Transform.GetChild(0).SceneObject.ActiveInHierarchy) ArrowFrames++;
            if (controller.circleProgress?.parentCircle is { } ring && ring.SceneObject.ActiveInHierarchy) RingFrames++;

            // Gathered once per look, so all letters are tested against the same pose of the
            // player.
            var triangles = Drawn(player.SceneObject);
            var eye = camera.Transform.Position;
            foreach (var (name, min, max) in Letters(controller.word!))
            {
                var blocked = new Dictionary<string, int>();
                for (int i = 0; i < 9; i++)
                {
                    // Samples a 3 by 3 grid at 1/6, 3/6 and 5/6 of the letter's width and height,
                    // halfway through its depth. For i = 5 that is 5/6 across and 3/6 up.
                    var at = new Vector3(float.Lerp(min.X, max.X, (1 + 2 * (i % 3)) / 6f), float.Lerp(min.Y, max.Y, (1 + 2 * (i / 3)) / 6f), (min.Z + max.Z) * 0.5f);
                    // The break lets a point count once, for the first triangle in the list that
                    // crosses the line of sight, so a thing's count stays within nine.
                    foreach (var (thing, a, b, c) in triangles)
                        if (Segment.MeetsTriangle(eye, at, a, b, c)) { blocked[thing] = blocked.GetValueOrDefault(thing) + 1; break; }
                }
                // Two hidden points give 2/9, about 22%. Only a strictly larger share replaces the
                // record, so the earliest of equal cases is the one reported.
                foreach (var (thing, n) in blocked)
                    if (n / 9f > WorstShare) (WorstShare, Worst) = (n / 9f, $"'{thing}' in front of {name}, {Runtime.Time.Time - _completeAt:0.00} s after the word was complete");
            }

            var card = controller.uiController!.uiWin!;
            if (!card.ActiveInHierarchy) return;
            // The card's top is the highest edge among its rects shorter than 90% of the window,
            // 648 px at a height of 720. A rect spanning the whole window would put the top at 0
            // and fail every letter.
            float top = card.GetComponentsInChildren<UiRect>().Where(r => r.ScreenRect.Height < Size.Y * 0.9f).Min(r => r.ScreenRect.Y);
            foreach (var (name, min, max) in Letters(controller.word!))
                foreach (var corner in new[] { min, max, new Vector3(min.X, max.Y, min.Z), new Vector3(max.X, min.Y, min.Z) })
                {
                    // Screen Y grows downwards, so a Y beyond the card's top lies under the card.
                    // A Z of zero or less is not in front of the camera, and its X and Y can't be
                    // trusted.
                    var p = CameraProjection.WorldToScreen(camera, corner);
                    if (p.Z <= 0f || p.X < 0f || p.X > Size.X || p.Y < 0f || p.Y > top)
                        OffCard.Add($"{name}'s corner at ({p.X:0}, {p.Y:0}) is off the screen or under the card (its top at {top:0})");
                }
        }

        // The printed glyphs, and a glyph-sized box at each blank the word had: delivered letters stand there now.
        private IEnumerable<(string Name, Vector3 Min, Vector3 Max)> Letters(Word word)
        {
            foreach (var child in word.Transform.Children)
            {
                var r = child.SceneObject.GetComponentInChildren<MeshRenderer>();
                // Only children with a one-character name count as glyphs; the word's other
                // children are skipped.
                if (r?.mesh == null || child.SceneObject.Name.Length != 1) continue;
                // The mesh box may be turned in the world, so all eight corners are reduced to an
                // upright box that encloses them.
                var corners = ViewShares.Corners(r).ToList();
                yield return ($"letter '{child.SceneObject.Name}'", corners.Aggregate(Vector3.Min), corners.Aggregate(Vector3.Max));
            }
            foreach (var p in _blanks!) yield return ("a filled blank", p - ViewFraming.LetterHalfSize, p + ViewFraming.LetterHalfSize);
        }

        /// <summary>
        /// Lists the triangles of the enabled renderers under root in world space, each with its
        /// object's name so that a failure can say what was in the way.
        /// </summary>
        private static List<(string Thing, Vector3 A, Vector3 B, Vector3 C)> Drawn(SceneObject root)
        {
            var list = new List<(string, Vector3, Vector3, Vector3)>();
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
            {
                if (r.mesh == null || !r.IsActiveAndEnabled) continue;
                var m = r.Transform.LocalToWorld;
                var v = r.mesh.Positions.Select(p => Vector3.Transform(p, m)).ToArray();
                var idx = r.mesh.Indices;
                // Three indices make one triangle; the bound leaves out an incomplete group at the
                // end.
                for (int i = 0; i + 2 < idx.Length; i += 3) list.Add((r.SceneObject.Name, v[idx[i]], v[idx[i + 1]], v[idx[i + 2]]));
            }
            return list;
        }
    }
}
