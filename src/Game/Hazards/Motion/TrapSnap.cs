namespace GlyphQuarry.Hazards.Motion;

/// <summary>
/// Two jaws of a floor trap lie open, snap shut in a blink, hold, and open again slowly. The left jaw's hinge
/// turns about +z toward the centre and the right one mirrors it.
/// </summary>
public class TrapSnap : ObstacleMotion
{
    public Transform? leftJaw;
    public Transform? rightJaw;

    /// <summary>Jaw angle from upright when open (lying outward) and when shut (leaning in to meet), in degrees.</summary>
    public float openAngle = 88f;
    public float shutAngle = -43f;

    public float openTime = 1.6f;
    public float snapTime = 0.08f;
    public float holdTime = 0.5f;
    public float reopenTime = 0.5f;

    /// <summary>0 open to 1 shut.</summary>
    public float Closure { get; private set; }

    protected override void Pose(float time)
    {
        Closure = Strike(time, openTime, snapTime, holdTime, reopenTime, StrikeCurve.EaseIn);

        float angle = openAngle + (shutAngle - openAngle) * Closure;
        if (leftJaw != null) leftJaw.LocalRotation = Angles.Euler(0f, 0f, angle);
        if (rightJaw != null) rightJaw.LocalRotation = Angles.Euler(0f, 0f, -angle);
    }
}
