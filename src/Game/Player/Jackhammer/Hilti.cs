namespace GlyphQuarry.Player.Jackhammer;

/// <summary>
/// The jackhammer: jitters up and down while the player is alive and holds the hands by two joints. At every
/// reversal of the jitter the height of the bit's tip (the tool's origin when it has no tip) is put back into
/// [-0.1, 0.1], so the tool stands on the ground in front of the character whatever the model's height.
/// </summary>
public class Hilti : Behaviour, IUpdate
{
    public const float GROUND_BAND = 0.1f;

    public Transform? leftJointSoket;
    public Transform? rightJointSoket;

    /// <summary>The end of the bit; the point whose height the jitter holds near the ground.</summary>
    public Transform? bitTip;

    public float freeWalkVibrationFrequence = 0.01f;
    public float freeWalkVibrationVelocity = 1.2f;
    public float timer;

    /// <summary>Whether the tool jitters; the fall switches it off.</summary>
    public bool vibration { get; set; } = true;

    public Transform? GetRightJointSoket => rightJointSoket;

    public Transform? GetLeftJointSoket => leftJointSoket;

    public void SetSoket(Rigidbody? leftArm, Rigidbody? rightArm)
    {
        Connect(leftJointSoket, leftArm);
        Connect(rightJointSoket, rightArm);
    }

    private static void Connect(Transform? socket, Rigidbody? arm)
    {
        if (socket == null) return;
        var joint = socket.SceneObject.GetComponent<ConfigurableJoint>();
        if (joint != null) joint.connectedBody = arm;
    }

    public void OnUpdate()
    {
        float dt = Runtime.Time.DeltaTime;
        // A frame without game time (the game paused) moves nothing: not even a rounding of the tool's place.
        if (!vibration || dt <= 0f) return;
        Transform.Position += Vector3.UnitY * (freeWalkVibrationVelocity * dt);
        timer += dt;
        if (timer >= freeWalkVibrationFrequence)
        {
            timer = 0f;
            freeWalkVibrationVelocity = -freeWalkVibrationVelocity;
            float height = bitTip != null ? bitTip.Position.Y : Transform.Position.Y;
            Transform.Position += Vector3.UnitY * (Math.Clamp(height, -GROUND_BAND, GROUND_BAND) - height);
        }
    }
}
