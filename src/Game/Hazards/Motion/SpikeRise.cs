namespace GlyphQuarry.Hazards.Motion;

/// <summary>A bed of spikes waits below the floor, shoots up, stays a moment and sinks back.</summary>
public class SpikeRise : ObstacleMotion
{
    public Transform? spikes;

    /// <summary>How far below its raised place the bed waits.</summary>
    public float depth = 1f;

    public float downTime = 1.4f;
    public float riseTime = 0.12f;
    public float upTime = 0.8f;
    public float sinkTime = 0.5f;

    /// <summary>0 sunk to 1 raised.</summary>
    public float Height { get; private set; }

    protected override void Pose(float time)
    {
        Height = Strike(time, downTime, riseTime, upTime, sinkTime, StrikeCurve.EaseOut);

        if (spikes != null) spikes.LocalPosition = new Vector3(0f, (Height - 1f) * depth, 0f);
    }
}
