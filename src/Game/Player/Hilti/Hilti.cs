/// <summary>The jackhammer: jitters up and down while the player is alive and holds the hands by two joints.</summary>
public class Hilti : Behaviour, IUpdate
{
    /// <summary>
    /// HiltiModel assigns both sockets and gives each a ConfigurableJoint; Digger moves them into
    /// the digging pose.
    /// </summary>
    public Transform? leftJointSoket;
    public Transform? rightJointSoket;
    public float freeWalkVibrationFrequence = 0.01f;
    public float freeWalkVibrationVelocity = 1.2f;
    public float timer;

    /// <summary>Whether the tool jitters; the fall switches it off.</summary>
    public bool vibration { get; set; } = true;

    public Transform? GetRightJointSoket => rightJointSoket;

    public Transform? GetLeftJointSoket => leftJointSoket;

    /// <summary>
    /// Ties each socket's joint to the fore-arm on its side; a missing socket or joint is skipped,
    /// and a null arm clears the connection.
    /// </summary>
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
        if (!vibration) return;
        float dt = Runtime.Time.DeltaTime;
        Transform.Position += Vector3.UnitY * (freeWalkVibrationVelocity * dt);
        timer += dt;
        // At 60 frames per second a frame lasts about 0.017 s, longer than the default 0.01 s, so
        // the direction flips every frame and the tool moves about 0.02 units each way.
        if (timer >= freeWalkVibrationFrequence)
        {
            timer = 0f;
            freeWalkVibrationVelocity = -freeWalkVibrationVelocity;
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, Math.Clamp(p.Y, -0.1f, 0.1f), p.Z);
        }
    }
}
