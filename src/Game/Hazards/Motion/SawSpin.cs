namespace GlyphQuarry.Hazards.Motion;

/// <summary>A circular saw spins in its slot and runs back and forth along it (the carriage's local x).</summary>
public class SawSpin : ObstacleMotion
{
    public Transform? carriage;
    public Transform? disc;

    /// <summary>Half the length of the run, in units.</summary>
    public float travel = 1.6f;

    /// <summary>Seconds to run there and back.</summary>
    public float period = 3.2f;

    /// <summary>Spin of the disc in degrees per second.</summary>
    public float spinSpeed = 540f;

    protected override void Pose(float time)
    {
        float x = travel * MathF.Sin(2f * MathF.PI * Cycle(time, period));
        if (carriage != null) carriage.LocalPosition = new Vector3(x, 0f, 0f);
        if (disc != null) disc.LocalRotation = Angles.Euler(0f, 0f, -(time * spinSpeed % 360f));
    }
}
