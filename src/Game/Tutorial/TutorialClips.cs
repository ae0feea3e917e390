/*
 * Draws four short films as lists of simple shapes, so the tutorial needs no video assets.
 * Register stores a factory per content name; when one runs, Film calls that film's drawing lambda
 * once per frame with the time in seconds and an empty list, and packs the results into a
 * VideoClip. A lambda keeps nothing between frames: positions, phases and fades are computed from
 * the time alone. Coordinates are fractions of the screen with y growing downwards, and shapes are
 * added back to front, so the order of the Add calls matters.
 */
using Quarry.Engine.UI;
using Quarry.Engine.Video;

namespace GlyphQuarry.Tutorial;

/// <summary>
/// The tutorial's films, drawn frame by frame by code and registered under "Tutorial/Clips/…": walking with the
/// floating joystick, digging a crystal rock until it bursts into letters, walking over loose letters so that
/// they hop onto the rope, and carrying a letter into the word's blank. Each plays on a 4:3 screen at 24 frames a second, over and over.
/// </summary>
public static class TutorialClips
{
    public const string MOVE = "Tutorial/Clips/Move";
    public const string DIG = "Tutorial/Clips/Dig";
    public const string COLLECT = "Tutorial/Clips/Collect";
    public const string DELIVER = "Tutorial/Clips/Deliver";

    /// <summary>
    /// Used both to sample the drawings and as the clip's playback rate, so changing it alters
    /// smoothness and frame count but not a film's length.
    /// </summary>
    public const float FrameRate = 24f;

    /// <summary>Width over height of the films' screen.</summary>
    public const float Aspect = 4f / 3f;

    /// <summary>
    /// The background of the films; TutorialAssets gives the film screen the same colour, so change
    /// both together.
    /// </summary>
    private static readonly Color Grass = new(0.49f, 0.77f, 0.35f);
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.2f);
    private static readonly Color Overall = new(0.96f, 0.52f, 0.13f);
    private static readonly Color Skin = new(0.96f, 0.80f, 0.66f);
    private static readonly Color Hat = new(1f, 0.84f, 0.2f);
    private static readonly Color Rock = new(0.56f, 0.55f, 0.53f);
    private static readonly Color Ruby = new(0.9f, 0.2f, 0.35f);
    private static readonly Color Tile = new(1f, 0.97f, 0.91f);
    private static readonly Color Ink = new(0.16f, 0.18f, 0.29f);
    private static readonly Color White = new(1f, 1f, 1f);
    private static readonly Color Glow = new(1f, 0.92f, 0.5f);

    /// <summary>
    /// Only stores the factories; nothing is drawn here. It has to run before a tutorial template
    /// is built, because building loads the clips by these names.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        runtime.Content.Register(MOVE, _ => Move());
        runtime.Content.Register(DIG, _ => Dig());
        runtime.Content.Register(COLLECT, _ => Collect());
        runtime.Content.Register(DELIVER, _ => Deliver());
    }

    /// <summary>A finger on the joystick steers the miner round a loop.</summary>
    public static VideoClip Move() => Film("Move", 3f, (t, s) =>
    {
        // One full turn in the film's 3 seconds, so the miner's path closes when the film repeats.
        float a = t / 3f * 2f * MathF.PI;
        var at = new Vector2(0.5f + 0.26f * MathF.Cos(a), 0.36f + 0.14f * MathF.Sin(a));
        // The direction of travel: the derivative of the ellipse above divided by 0.26, where 0.14
        // / 0.26 is about 0.54. Changing the radii means changing this factor, or the joystick no
        // longer points where the miner walks.
        var heading = Vector2.Normalize(new Vector2(-MathF.Sin(a), 0.54f * MathF.Cos(a)));
        Miner(s, at, bob: MathF.Sin(t * 14f) * 0.008f);
        var pad = new Vector2(0.5f, 0.78f);
        s.Add(Round(SpriteShape.Ring, new Color(1f, 1f, 1f, 0.85f), pad, 0.2f, 0.14f));
        var knob = pad + new Vector2(heading.X * 0.06f, heading.Y * 0.06f * Aspect);
        s.Add(Round(SpriteShape.Circle, new Color(0.16f, 0.18f, 0.29f, 0.55f), knob, 0.085f));
        Finger(s, knob, pressed: true);
    });

    /// <summary>The miner walks into a crystal rock, digs while the ring fills, and the rock bursts into letters.</summary>
    public static VideoClip Dig() => Film("Dig", 4f, (t, s) =>
    {
        var rock = new Vector2(0.68f, 0.45f);
        float walk = Math.Clamp(t / 1.2f, 0f, 1f);
        // The film has three phases: walking until 1.2 s, digging until 3 s, then the burst in the
        // last second.
        bool digging = t >= 1.2f && t < 3f;
        var miner = Vector2.Lerp(new Vector2(0.18f, 0.5f), new Vector2(0.52f, 0.5f), Smooth(walk));
        float shake = digging ? MathF.Sin(t * 40f) * 0.012f : 0f;
        if (t < 3f)
        {
            s.Add(VideoShape.Of(SpriteShape.Circle, Shadow, rock + new Vector2(0f, 0.09f), new Vector2(0.24f, 0.08f)));
            s.Add(VideoShape.Of(SpriteShape.RoundedRect, Rock, rock + new Vector2(0f, 0.02f), new Vector2(0.2f, 0.16f)));
            for (int i = 0; i < 3; i++)
            {
                float jitter = digging ? MathF.Sin(t * 50f + i) * 2f : 0f;
                // The outer crystals are 0.13 high and lean 18 degrees outwards, the middle one is
                // 0.10 and upright. Adding i to the jitter's phase keeps them from shaking in
                // step.
                s.Add(VideoShape.Of(SpriteShape.Triangle, Ruby, rock + new Vector2(-0.05f + i * 0.05f, -0.07f), new Vector2(0.045f, 0.13f - i % 2 * 0.03f), (i - 1) * 18f + jitter));
            }
            if (t >= 1.2f)
            {
                var ring = Round(SpriteShape.Ring, Glow, rock + new Vector2(0f, -0.24f), 0.09f, 0.3f);
                // Fills over the 1.8 seconds of digging, so it is half full at 2.1 s; the lower
                // bound keeps a sliver at the first digging frame.
                ring.Fill = Math.Clamp((t - 1.2f) / 1.8f, 0.01f, 1f);
                s.Add(ring);
            }
        }
        else
        {
            float u = (t - 3f) / 1f;
            string[] letters = ["C", "A", "T"];
            for (int i = 0; i < 3; i++)
            {
                float dx = (i - 1) * 0.14f * u;
                // A toss under gravity: the letters rise to 0.064 above the rock at u = 0.4, are
                // level with it again at 0.8 and fall below it after that.
                float dy = -0.32f * u + 0.4f * u * u;
                LetterTile(s, letters[i], rock + new Vector2(dx, dy), 0.08f, (i - 1) * 40f * u);
            }
            for (int i = 0; i < 6; i++)
            {
                float ang = i * MathF.PI / 3f;
                // Six sparks 60 degrees apart fly outwards; the factor Aspect on y makes their
                // ring a circle on the wider screen.
                var p = rock + new Vector2(MathF.Cos(ang), MathF.Sin(ang) * Aspect) * (0.05f + 0.15f * u);
                s.Add(Round(SpriteShape.Circle, new Color(Ruby.R, Ruby.G, Ruby.B, 1f - u), p, 0.025f));
            }
        }
        Miner(s, miner + new Vector2(0f, shake), bob: digging ? 0f : MathF.Sin(t * 14f) * 0.008f);
        if (digging) s.Add(Round(SpriteShape.Rectangle, new Color(0.86f, 0.16f, 0.12f), miner + new Vector2(0.05f, 0.02f + shake), 0.03f));
    });

    /// <summary>The miner walks over three loose letters; each hops up and hangs on the rope behind.</summary>
    public static VideoClip Collect() => Film("Collect", 4f, (t, s) =>
    {
        // The walk takes 3 of the 4 seconds; the last second shows the miner standing with all
        // three letters on the rope.
        float walk = Math.Clamp(t / 3f, 0f, 1f);
        var miner = Vector2.Lerp(new Vector2(0.12f, 0.55f), new Vector2(0.86f, 0.55f), Smooth(walk));
        string[] letters = ["C", "A", "T"];
        Span<Vector2> at = stackalloc Vector2[3];
        Span<float> size = stackalloc float[3];
        int onRope = 0;
        for (int i = 0; i < letters.Length; i++)
        {
            var lying = new Vector2(0.32f + i * 0.19f, 0.58f);
            at[i] = lying;
            size[i] = 0.08f;
            // Letters lie from left to right, so they are touched in order and onRope gives each
            // the next free place.
            if (miner.X < lying.X - 0.02f) continue;
            // Touched: a hop, then the letter trails on the rope behind the miner.
            var slot = miner + new Vector2(-0.1f - 0.08f * onRope, 0.07f);
            // The hop follows the distance walked, not the time: it starts as the miner passes the
            // letter and ends 0.12 further on. The last letter lies at 0.70 and lands at 0.82,
            // before the miner stops at 0.86.
            float hop = Math.Clamp((miner.X - lying.X) / 0.12f, 0f, 1f);
            at[i] = Vector2.Lerp(lying, slot, Smooth(hop)) + new Vector2(0f, -0.1f * MathF.Sin(hop * MathF.PI));
            size[i] = 0.07f;
            onRope++;
        }
        // Positions are worked out first so that the rope, which reaches to the last touched
        // letter's place, can be added beneath the tiles. With no letter touched there is no rope.
        if (onRope > 0)
        {
            var end = miner + new Vector2(-0.1f - 0.08f * (onRope - 1), 0.07f);
            s.Add(VideoShape.Of(SpriteShape.RoundedRect, new Color(0.85f, 0.72f, 0.5f), (miner + end) * 0.5f, new Vector2(MathF.Abs(end.X - miner.X), 0.008f)));
        }
        for (int i = 0; i < letters.Length; i++) LetterTile(s, letters[i], at[i], size[i], 0f);
        Miner(s, miner, bob: walk < 1f ? MathF.Sin(t * 14f) * 0.008f : 0f);
    });

    /// <summary>The miner carries a letter on the rope into the word, and it flies into the open blank.</summary>
    public static VideoClip Deliver() => Film("Deliver", 4f, (t, s) =>
    {
        float walk = Math.Clamp(t / 1.4f, 0f, 1f);
        var miner = Vector2.Lerp(new Vector2(0.5f, 0.82f), new Vector2(0.5f, 0.52f), Smooth(walk));
        // The letter waits 0.2 s after the miner stops at 1.4 s, then flies from 1.6 s to 2.4 s.
        float fly = Math.Clamp((t - 1.6f) / 0.8f, 0f, 1f);
        bool filled = fly >= 1f;

        var blank = new Vector2(0.5f, 0.2f);
        LetterTile(s, "C", new Vector2(0.36f, 0.2f), 0.11f, 0f);
        if (!filled)
        {
            float pulse = 0.6f + 0.4f * MathF.Sin(t * 6f);
            s.Add(VideoShape.Of(SpriteShape.RoundedRect, new Color(Glow.R, Glow.G, Glow.B, pulse), blank, new Vector2(0.12f, 0.12f * Aspect)));
            s.Add(VideoShape.Of(SpriteShape.RoundedRect, new Color(1f, 1f, 1f, 0.35f), blank, new Vector2(0.1f, 0.1f * Aspect)));
        }
        LetterTile(s, "T", new Vector2(0.64f, 0.2f), 0.11f, 0f);

        var ropeEnd = miner + new Vector2(0f, 0.16f);
        s.Add(VideoShape.Of(SpriteShape.RoundedRect, new Color(0.85f, 0.72f, 0.5f), (miner + ropeEnd) * 0.5f, new Vector2(0.008f, 0.16f)));
        Miner(s, miner, bob: walk < 1f ? MathF.Sin(t * 14f) * 0.008f : 0f);
        if (fly <= 0f) LetterTile(s, "A", ropeEnd, 0.08f, 0f);
        else
        {
            var arc = Vector2.Lerp(ropeEnd, blank, Smooth(fly)) + new Vector2(0f, -0.12f * MathF.Sin(fly * MathF.PI));
            // Grows from 0.08 to 0.11, the width of the word's other tiles, and makes one whole
            // turn, so it lands upright and matches its neighbours.
            LetterTile(s, "A", arc, 0.08f + 0.03f * fly, 360f * Smooth(fly));
        }
        if (filled)
        {
            float u = Math.Clamp((t - 2.4f) / 1.4f, 0f, 1f);
            Color[] confetti = [Ruby, Hat, new Color(0.38f, 0.66f, 0.98f), new Color(0.18f, 0.75f, 0.62f)];
            for (int i = 0; i < 10; i++)
            {
                float ang = i * 0.63f;
                // Ten pieces start about 36 degrees apart; the spread grows with u and the fall
                // with its square, so they burst out first and then drop. They have faded out by
                // 3.8 s.
                var p = blank + new Vector2(MathF.Cos(ang) * 0.3f * u, (MathF.Sin(ang) * 0.2f + 0.5f * u) * u);
                var c = confetti[i % confetti.Length];
                s.Add(VideoShape.Of(SpriteShape.Rectangle, new Color(c.R, c.G, c.B, 1f - u), p, new Vector2(0.018f, 0.03f), i * 40f + u * 500f));
            }
        }
    });

    private static VideoClip Film(string name, float seconds, Action<float, List<VideoShape>> draw)
    {
        // A 3-second film gets 72 frames and a 4-second one 96. The last is drawn one frame before
        // the full length, so a film that loops does not show its start twice.
        int count = (int)MathF.Round(seconds * FrameRate);
        var frames = new VideoShape[count][];
        var scratch = new List<VideoShape>(32);
        for (int i = 0; i < count; i++)
        {
            scratch.Clear();
            draw(i / FrameRate, scratch);
            // Copies the shapes, since the scratch list is cleared and reused for the next frame.
            frames[i] = scratch.ToArray();
        }
        return new VideoClip(name, FrameRate, Grass, frames);
    }

    /// <summary>
    /// The bob moves body, head and hat but not the shadow, which stays on the ground.
    /// </summary>
    private static void Miner(List<VideoShape> s, Vector2 at, float bob)
    {
        s.Add(VideoShape.Of(SpriteShape.Circle, Shadow, at + new Vector2(0f, 0.075f), new Vector2(0.1f, 0.04f)));
        s.Add(Round(SpriteShape.Circle, Overall, at + new Vector2(0f, bob), 0.085f));
        s.Add(Round(SpriteShape.Circle, Skin, at + new Vector2(0f, -0.065f + bob), 0.06f));
        s.Add(VideoShape.Of(SpriteShape.RoundedRect, Hat, at + new Vector2(0f, -0.095f + bob), new Vector2(0.07f, 0.035f)));
    }

    private static void Finger(List<VideoShape> s, Vector2 at, bool pressed)
    {
        float size = pressed ? 0.06f : 0.07f;
        s.Add(VideoShape.Of(SpriteShape.RoundedRect, Skin, at + new Vector2(0.01f, 0.09f), new Vector2(0.05f, 0.16f), -8f));
        s.Add(Round(SpriteShape.Circle, Skin, at + new Vector2(0f, 0.02f), size));
        s.Add(Round(SpriteShape.Circle, White, at + new Vector2(0f, 0.005f), size * 0.45f));
    }

    private static void LetterTile(List<VideoShape> s, string letter, Vector2 at, float width, float rotation)
    {
        var size = new Vector2(width, width * Aspect);
        s.Add(VideoShape.Of(SpriteShape.RoundedRect, Shadow, at + new Vector2(0f, 0.012f), size, rotation));
        s.Add(VideoShape.Of(SpriteShape.RoundedRect, Tile, at, size, rotation));
        // The label is added without rotation, so it is left out while the tile is tilted 20
        // degrees or more. Abs is needed because the remainder keeps its sign: -40 counts as 40,
        // and 350 is 10 degrees short of upright.
        if (MathF.Abs(rotation % 360f) < 20f || MathF.Abs(rotation % 360f) > 340f) s.Add(VideoShape.Label(letter, Ink, at, size.Y * 0.8f));
    }

    /// <summary>A round shape <paramref name="width"/> of the screen's width across, kept round on the 4:3 screen.</summary>
    private static VideoShape Round(SpriteShape shape, Color color, Vector2 at, float width, float thickness = 0.25f)
    {
        // Width and height are fractions of different lengths: 0.085 of the width equals 0.113 of
        // the height at 4:3. A rectangle passed here comes out square.
        var s = VideoShape.Of(shape, color, at, new Vector2(width, width * Aspect));
        s.Thickness = thickness;
        return s;
    }

    /// <summary>
    /// Eases in and out: 0, 0.5 and 1 map to themselves, 0.25 to about 0.16. Callers clamp x to
    /// 0..1 first, as the curve turns back outside that range.
    /// </summary>
    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
