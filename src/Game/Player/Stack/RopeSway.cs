namespace GlyphQuarry.Player.Stack;

/// <summary>
/// Lets the rope trail behind the character: when the character turns, the rope keeps its heading for a moment and
/// swings after it, never more than <see cref="maxLag"/> degrees behind. It turns about the rope's own origin, where
/// the rope leaves the character's back.
/// </summary>
public class RopeSway : Behaviour, ILateUpdate
{
    /// <summary>How quickly the rope catches up with the character's heading, per second.</summary>
    public float followRate = 6f;

    /// <summary>The largest angle in degrees by which the rope may lag behind.</summary>
    public float maxLag = 55f;

    private float _yaw;
    private bool _started;

    public void OnLateUpdate()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        float target = Angles.ToEuler(parent.Rotation).Y;
        if (!_started)
        {
            _yaw = target;
            _started = true;
        }
        float lag = Math.Clamp(DeltaAngle(_yaw, target), -maxLag, maxLag);
        float t = MathF.Min(1f, Runtime.Time.DeltaTime * followRate);
        _yaw = target - lag * (1f - t);
        Transform.LocalRotation = Angles.Euler(0f, DeltaAngle(target, _yaw), 0f);
    }

    /// <summary>The signed turn in degrees from <paramref name="from"/> to <paramref name="to"/>, in (−180, 180].</summary>
    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
