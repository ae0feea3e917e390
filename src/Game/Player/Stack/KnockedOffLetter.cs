using GlyphQuarry.GameFlow;
using GlyphQuarry.Sound;
using GlyphQuarry.Words;
using Quarry.Engine.Tweening;

namespace GlyphQuarry.Player.Stack;

/// <summary>
/// A letter an obstacle has knocked off the rope, seen leaving: it flies off outward from the miner, tumbling, and
/// bursts into stone in its mine's colours where it lands, with the knock-off sound. Nothing touches it on the way:
/// it is already off the rope and out of the letters in play.
/// </summary>
public class KnockedOffLetter : Behaviour, IUpdate
{
    /// <summary>How fast the letter leaves the rope, outward and upward, in units per second.</summary>
    public const float OutwardSpeed = 2.2f, UpwardSpeed = 3.2f;

    /// <summary>Seconds after which a letter that has found nothing to land on bursts all the same.</summary>
    public const float LongestFlight = 2f;

    private const float Gravity = 9.81f;
    private const float TumbleDegreesPerSecond = 540f;

    [Transient] public Letter? letter;
    public Vector3 velocity;
    public float flown;
    private Vector3 _tumbleAxis = Vector3.UnitX;
    private int _groundMask;

    /// <summary>Sends <paramref name="letter"/> off the rope, away from <paramref name="from"/> (the miner).</summary>
    public static KnockedOffLetter Launch(Letter letter, Vector3 from)
    {
        var t = letter.Transform;
        t.KillTweens();
        t.SetParent(null, keepWorldPose: true);
        foreach (var c in letter.SceneObject.GetComponentsInChildren<Collider>()) c.Enabled = false;
        if (letter.GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        var outward = new Vector3(t.Position.X - from.X, 0f, t.Position.Z - from.Z);
        outward = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : Vector3.UnitZ;
        var flight = letter.SceneObject.AddComponent<KnockedOffLetter>();
        flight.letter = letter;
        flight.velocity = outward * OutwardSpeed + Vector3.UnitY * UpwardSpeed;
        flight._tumbleAxis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, outward));
        return flight;
    }

    protected override void OnStart() =>
        _groundMask = Runtime.Layers.GetMask("Default", "Mine", Constants.Layers.WALKABLE, Constants.Layers.DEDUCTIBLE, Constants.Layers.PIT);

    public void OnUpdate()
    {
        float dt = Runtime.Time.DeltaTime;
        if (dt <= 0f) return;
        flown += dt;
        var from = Transform.Position;
        velocity -= Vector3.UnitY * Gravity * dt;
        var step = velocity * dt;
        float length = step.Length();
        if (length > 1e-6f && Runtime.Physics is PhysicsWorld world && world.Raycast(from, step / length, out var hit, length, _groundMask))
        {
            Burst(hit.point);
            return;
        }
        Transform.Position = from + step;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(_tumbleAxis, TumbleDegreesPerSecond * Angles.Deg2Rad * dt) * Transform.Rotation;
        if (flown >= LongestFlight) Burst(Transform.Position);
    }

    private void Burst(Vector3 at)
    {
        Transform.Position = at;
        var gameController = Level.Of(Runtime).Controller;
        if (gameController != null && letter != null) StackItem.StoneBurst(gameController, letter);
        SoundCues.Of(Runtime)?.LetterKnockedOff();
        Runtime.Destroy(SceneObject);
    }
}
