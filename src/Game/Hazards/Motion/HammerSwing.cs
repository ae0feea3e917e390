namespace GlyphQuarry.Hazards.Motion;

/// <summary>A hammer hanging from its pivot swings like a pendulum about the pivot's local x axis.</summary>
public class HammerSwing : ObstacleMotion
{
    /// <summary>Largest swing to either side, in degrees.</summary>
    public float swingAngle = 65f;

    /// <summary>Seconds of one full swing there and back.</summary>
    public float period = 2.4f;

    public Transform? pivot;

    /// <summary>The swing angle now, in degrees.</summary>
    public float Angle { get; private set; }

    protected override void Pose(float time)
    {
        Angle = swingAngle * MathF.Sin(2f * MathF.PI * Cycle(time, period));
        if (pivot != null) pivot.LocalRotation = Angles.Euler(Angle, 0f, 0f);
    }
}
