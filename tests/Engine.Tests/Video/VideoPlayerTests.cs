/*
 * Checks that the video player turns clip time into a frame number and shows that frame's shapes
 * as child objects of the screen element. The constructor puts player and target image on one 400
 * × 300 element. Most tests assign a counting clip, whose number of visible shapes reveals the
 * frame being shown, and then run host frames of 1/60 s to move the film along.
 */
using Quarry.Engine.Mathematics;
using Quarry.Engine.UI;
using Quarry.Engine.Video;
using Quarry.Engine.Tests.UI;

namespace Quarry.Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly VideoPlayer _player;
    private readonly Image _screen;

    public VideoPlayerTests()
    {
        var screen = _ui.Element("Screen", new Vector2(400f, 300f), Vector2.Zero);
        _screen = screen.SceneObject.AddComponent<Image>();
        _player = screen.SceneObject.AddComponent<VideoPlayer>();
        _player.targetImage = _screen;
        _ui.Host.RunFrames(1);
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>Ten frames at 10 a second: frame i has i + 1 squares, the first one at x = i / 10.</summary>
    private static VideoClip Counting(Color background)
    {
        var frames = new VideoShape[10][];
        for (int i = 0; i < 10; i++)
        {
            frames[i] = new VideoShape[i + 1];
            // Positions and sizes are fractions of the screen. The squares of one frame share a
            // centre at 0.05 + i × 0.1 and are 0.1 wide, so their left edge is at i / 10.
            for (int k = 0; k <= i; k++) frames[i][k] = VideoShape.Of(SpriteShape.Rectangle, Color.White, new Vector2(0.05f + i * 0.1f, 0.5f), new Vector2(0.1f, 0.1f));
        }
        return new VideoClip("count", 10f, background, frames);
    }

    /// <summary>
    /// Counts active children only, since the player keeps surplus shape objects and deactivates
    /// them.
    /// </summary>
    private int ShapesShown() => Enumerable.Range(0, _player.Transform.ChildCount).Count(i => _player.Transform.GetChild(i).SceneObject.ActiveSelf);

    [Fact]
    public void VideoPlayer_ShowsFramesAtItsSpeed_OnRealTime_AndLoops()
    {
        _player.clip = Counting(new Color(0.2f, 0.4f, 0.6f));
        Assert.Equal(0, _player.frame);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), _screen.color);
        // Game time is stopped, so any progress below must come from real time.
        _ui.Runtime.Time.TimeScale = 0f;
        _player.playbackSpeed = 2f;
        _ui.Host.RunFrames(12); // 0.2 s real time at double speed
        // 0.4 s of film at 10 frames a second is frame 4, which holds five squares.
        Assert.Equal(4, _player.frame);
        Assert.Equal(5, ShapesShown());
        _ui.Host.RunFrames(30); // 1.2 s of film: round again
        // Thirty more frames add 1.0 s of film to the 0.4 s already played. The clip lasts 1 s, so
        // it has wrapped once and stands at 0.4 s again.
        Assert.Equal(4, _player.frame);
        Assert.True(_player.isPlaying);
    }

    [Fact]
    public void VideoPlayer_ShapesFollowTheFrame_InTheScreensRectangle()
    {
        _player.clip = Counting(Color.Black);
        // Speed 0 holds the film on frame 0, whose square spans 0 to 0.1 of the width. No host
        // frame follows, so assigning the clip must itself have laid out the shape.
        _player.playbackSpeed = 0f;
        var first = _player.Transform.GetChild(0).SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var screen = _screen.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal(screen.X, first.X, 2);
        Assert.Equal(screen.Width * 0.1f, first.Width, 2);
        Assert.Equal(screen.Center.Y, first.Center.Y, 2);
    }

    [Fact]
    public void VideoPlayer_NotLooping_StopsOnTheLastFrame()
    {
        _player.isLooping = false;
        _player.clip = Counting(Color.Black);
        // 1.5 s is past the clip's 1 s end, so the player must hold frame 9 instead of wrapping.
        _ui.Host.RunFrames(90);
        Assert.False(_player.isPlaying);
        Assert.Equal(9, _player.frame);
    }

    [Fact]
    public void VideoPlayer_NewClip_StartsFromItsFirstFrame_FewerShapesHideTheRest()
    {
        _player.clip = Counting(Color.Black);
        // About 0.83 s in, the film is at frame 8 with nine squares, which leaves surplus shapes
        // for the next clip to hide.
        _ui.Host.RunFrames(50);
        Assert.True(ShapesShown() > 1);
        _player.clip = Counting(Color.White);
        Assert.Equal(0, _player.frame);
        Assert.Equal(0d, _player.time);
        Assert.Equal(1, ShapesShown());
        _player.clip = null;
        Assert.Equal(0, ShapesShown());
    }

    [Fact]
    public void VideoPlayer_LabelShape_DrawsItsText()
    {
        var frames = new[] { new[] { VideoShape.Label("A", Color.Black, new Vector2(0.5f, 0.5f), 0.2f) } };
        _player.clip = new VideoClip("letter", 1f, Color.White, frames);
        var shape = _player.Transform.GetChild(0);
        var text = shape.SceneObject.GetComponentInChildren<Text>()!;
        Assert.Equal("A", text.text);
        Assert.Equal(60f, text.fontSize, 1); // a fifth of the 300 reference pixels
        // A label's shape object still carries an Image; zero alpha keeps it from painting a box
        // behind the text.
        Assert.Equal(0f, shape.SceneObject.GetComponent<Image>()!.color.A);
    }

    [Fact]
    public void VideoClip_NeedsFramesAndARate()
    {
        Assert.Throws<ArgumentException>(() => new VideoClip("none", 10f, Color.Black, []));
        // Assert.Throws demands the exact exception type. The clip has one frame, though an empty
        // one, so the zero rate is what gets rejected here.
        Assert.Throws<ArgumentOutOfRangeException>(() => new VideoClip("none", 0f, Color.Black, [[]]));
    }
}
