using System.Numerics;
using Quarry.Engine.Mathematics;
using Quarry.Engine.UI;

namespace Quarry.Engine.Video;

/// <summary>
/// One shape of a video frame, in the frame's own space: <see cref="Center"/> and <see cref="Size"/> as fractions
/// of the picture ((0, 0) top-left, (1, 1) bottom-right), a turn in degrees (counter-clockwise), a colour, and for
/// rings and circles a radial fill. A shape with <see cref="Text"/> draws that text instead, <see cref="Size"/>.Y
/// high.
/// </summary>
public struct VideoShape
{
    public SpriteShape Shape;
    public Color Color;
    public Vector2 Center;
    public Vector2 Size;
    public float Rotation;
    public float Thickness;
    public float Fill;
    public string? Text;

    public static VideoShape Of(SpriteShape shape, Color color, Vector2 center, Vector2 size, float rotation = 0f) =>
        new() { Shape = shape, Color = color, Center = center, Size = size, Rotation = rotation, Thickness = 0.25f, Fill = 1f };

    public static VideoShape Label(string text, Color color, Vector2 center, float height) =>
        new() { Shape = SpriteShape.Rectangle, Color = color, Center = center, Size = new Vector2(height * 4f, height), Fill = 1f, Text = text };
}

/// <summary>
/// A short film made of frames of flat shapes, played by a <see cref="VideoPlayer"/> into an image. Frames are
/// built once (by code) and only read while playing, back to front within a frame.
/// </summary>
public sealed class VideoClip
{
    public VideoClip(string name, float frameRate, Color background, VideoShape[][] frames)
    {
        if (frameRate <= 0f) throw new ArgumentOutOfRangeException(nameof(frameRate), "a clip needs a positive frame rate");
        if (frames.Length == 0) throw new ArgumentException("a clip needs at least one frame", nameof(frames));
        this.name = name;
        this.frameRate = frameRate;
        this.background = background;
        this.frames = frames;
        foreach (var f in frames) MaxShapes = Math.Max(MaxShapes, f.Length);
    }

    public readonly string name;
    public readonly float frameRate;
    public readonly Color background;
    public readonly VideoShape[][] frames;

    public int FrameCount => frames.Length;

    /// <summary>Seconds at speed 1.</summary>
    public float Length => frames.Length / frameRate;

    /// <summary>The most shapes any frame has.</summary>
    public int MaxShapes { get; }

    public override string ToString() => $"VideoClip {name} ({FrameCount} frames)";
}
