using System.Numerics;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;

namespace Quarry.Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> into <see cref="targetImage"/>: the image takes the clip's background colour
/// and child images (made as needed, "Shape0"…) show each frame's shapes. Runs on real time at
/// <see cref="playbackSpeed"/>, so a film keeps playing over a game whose time stands still; loops unless told
/// otherwise. Setting <see cref="clip"/> starts the new clip from its first frame.
/// </summary>
public sealed class VideoPlayer : Behaviour, IUpdate
{
    private readonly List<Image> _layers = new();
    private readonly List<Text?> _labels = new();
    private VideoClip? _clip;
    private int _shownFrame = -1;

    public Image? targetImage;
    public float playbackSpeed = 1f;
    public bool isLooping = true;
    public bool playOnAwake = true;

    /// <summary>Seconds into the clip.</summary>
    public double time { get; private set; }

    public bool isPlaying { get; private set; }

    /// <summary>The frame on show, or -1.</summary>
    public int frame => _shownFrame;

    public VideoClip? clip
    {
        get => _clip;
        set
        {
            _clip = value;
            time = 0;
            _shownFrame = -1;
            if (IsActiveAndEnabled) ShowFrame(0);
        }
    }

    protected override void OnEnable()
    {
        if (playOnAwake) isPlaying = true;
        _shownFrame = -1;
        ShowFrame(FrameAt(time));
    }

    public void Play() => isPlaying = true;

    public void Pause() => isPlaying = false;

    /// <summary>Stops and goes back to the first frame.</summary>
    public void Stop()
    {
        isPlaying = false;
        time = 0;
        ShowFrame(0);
    }

    public void OnUpdate()
    {
        if (!isPlaying || _clip is null) return;
        time += Runtime.Time.UnscaledDeltaTime * MathF.Max(0f, playbackSpeed);
        double length = _clip.Length;
        if (time >= length)
        {
            if (isLooping) time %= length;
            else { time = length; isPlaying = false; }
        }
        ShowFrame(FrameAt(time));
    }

    private int FrameAt(double t) => _clip is null ? -1 : Math.Clamp((int)(t * _clip.frameRate), 0, _clip.FrameCount - 1);

    private void ShowFrame(int index)
    {
        if (targetImage is null || index == _shownFrame) return;
        _shownFrame = index;
        if (_clip is null || index < 0)
        {
            for (int i = 0; i < _layers.Count; i++) _layers[i].SceneObject.SetActive(false);
            return;
        }
        targetImage.color = _clip.background;
        var shapes = _clip.frames[index];
        while (_layers.Count < shapes.Length) AddLayer();
        for (int i = 0; i < _layers.Count; i++)
        {
            var layer = _layers[i];
            bool used = i < shapes.Length;
            if (layer.SceneObject.ActiveSelf != used) layer.SceneObject.SetActive(used);
            if (used) Pose(i, shapes[i]);
        }
    }

    private void Pose(int i, in VideoShape s)
    {
        var image = _layers[i];
        var rect = image.SceneObject.GetComponent<UiRect>()!;
        // Anchored by fractions, so the film scales with its screen.
        var half = s.Size * 0.5f;
        rect.anchorMin = s.Center - half;
        rect.anchorMax = s.Center + half;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
        image.Transform.LocalRotation = Angles.Euler(0f, 0f, s.Rotation);
        var label = _labels[i];
        if (s.Text is not null)
        {
            image.color = Color.Clear;
            label ??= _labels[i] = AddLabel(image);
            label.text = s.Text;
            label.color = s.Color;
            label.fontSize = LabelHeight(s.Size.Y);
            if (!label.SceneObject.ActiveSelf) label.SceneObject.SetActive(true);
            return;
        }
        if (label is not null && label.SceneObject.ActiveSelf) label.SceneObject.SetActive(false);
        image.color = s.Color;
        var sprite = image.sprite!;
        sprite.shape = s.Shape;
        sprite.thickness = s.Thickness;
        sprite.cornerRadius = 18f;
        image.fillMethod = s.Fill < 1f ? FillMethod.Radial360 : FillMethod.None;
        image.fillAmount = s.Fill;
    }

    /// <summary>A label's height in reference pixels: the shape's share of the screen's height.</summary>
    private float LabelHeight(float fraction)
    {
        var rect = targetImage!.SceneObject.GetComponent<UiRect>();
        float screenHeight = rect is null ? 100f : UiRect.Compute(rect.SceneObject).Size.Y;
        return MathF.Max(8f, fraction * screenHeight);
    }

    private void AddLayer()
    {
        var o = Runtime.CreateObject("Shape" + _layers.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), targetImage!.Transform);
        o.Layer = targetImage.SceneObject.Layer;
        o.AddComponent<UiRect>();
        var image = o.AddComponent<Image>();
        image.sprite = new Sprite(SpriteShape.Rectangle);
        image.raycastTarget = false;
        _layers.Add(image);
        _labels.Add(null);
    }

    private Text AddLabel(Image layer)
    {
        var o = Runtime.CreateObject("Label", layer.Transform);
        o.Layer = layer.SceneObject.Layer;
        o.AddComponent<UiRect>().Stretch();
        return o.AddComponent<Text>();
    }
}
