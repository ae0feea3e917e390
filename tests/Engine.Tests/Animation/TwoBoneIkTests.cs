/*
 * Tests the two-bone solver in both its forms: on plain points and on a chain of three transforms.
 * The theory runs single poses around the limits of the reach and checks bone lengths, where the
 * end lands and which way the elbow bends. The fact moves a target through 200 steps and solves
 * the same chain again each time, so an error that builds up from step to step would show. Both
 * use the bone lengths Upper and Lower.
 */
using Quarry.Engine;
using Quarry.Engine.Animation;
using Quarry.Engine.Scenes;

public class TwoBoneIkTests
{
    /// <summary>
    /// The chain can span from 0.3 - 0.25 = 0.05 to 0.3 + 0.25 = 0.55. Upper must stay the longer
    /// bone, as the theory takes Upper - Lower for the nearest reach.
    /// </summary>
    private const float Upper = 0.3f, Lower = 0.25f;
    private static readonly Vector3 Root = new(0.2f, 1.4f, 0f);

    /// <summary>Targets and poles relative to the root; whether the target is within reach.</summary>
    public static TheoryData<string, Vector3, Vector3, bool> Cases => new()
    {
        { "in front and below", new(-0.05f, -0.3f, 0.3f), new(0.5f, -0.3f, -1f), true },
        { "just inside full stretch", new(0f, -0.5499f, 0f), new(0f, 0f, -1f), true },
        { "at full stretch", new(0.55f, 0f, 0f), new(0f, -1f, 0f), true },
        { "folded as far as it goes", new(0f, -0.05f, 0f), new(0f, 0f, 1f), true },
        { "pole on the root-target line", new(0f, -0.4f, 0f), new(0f, -2f, 0f), true },
        { "beyond reach", new(0f, -1f, 0.5f), new(0f, 0f, -1f), false },
        { "nearer than the bones fold", new(0.01f, -0.01f, 0f), new(0f, 0f, -1f), false },
        { "on the root itself", Vector3.Zero, new(0f, -1f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Solve_KeepsTheLengths_ReachesWhatItCan_AndBendsTowardThePole(string name, Vector3 target, Vector3 pole, bool reachable)
    {
        // Solve works on absolute points, so the root is added to the offsets here; the checks
        // below go back to offsets from the root.
        bool reached = TwoBoneIk.Solve(Root, Upper, Lower, Root + target, Root + pole, out var middle, out var end);

        Assert.True(reached == reachable, $"{name}: reached {reached}");
        Assert.Equal(Upper, Vector3.Distance(Root, middle), 1e-5f);
        Assert.Equal(Lower, Vector3.Distance(middle, end), 1e-5f);
        float distance = target.Length();
        if (reachable) Assert.True(Vector3.Distance(end, Root + target) < 1e-5f, $"{name}: the end is at {end - Root}");
        else
        {
            // Out of reach the end stops at the nearest length the chain can take, on the way to the target.
            float expected = distance > Upper + Lower ? Upper + Lower : Upper - Lower;
            // "beyond reach" is about 1.118 away, so 0.55 is expected; "nearer than the bones
            // fold" is about 0.014 away, so 0.05 is.
            Assert.Equal(expected, Vector3.Distance(Root, end), 1e-5f);
            if (distance > 1e-6f) Assert.True(Vector3.Dot(Vector3.Normalize(end - Root), Vector3.Normalize(target)) > 0.9999f, $"{name}: the end points away from the target");
        }

        // The elbow leaves the root-end line toward the pole, and stays in the plane of root, target and pole.
        Vector3 axis = Vector3.Normalize(end - Root);
        // Taking away the part along the axis leaves how far, and which way, the elbow stands off
        // the root-end line. The pole gets the same treatment next, so the two can be compared.
        Vector3 bend = (middle - Root) - axis * Vector3.Dot(middle - Root, axis);
        Vector3 poleSide = pole - axis * Vector3.Dot(pole, axis);
        // A straight arm has no bend, a pole on the line has no side, and a target on the root
        // gives no plane. Normalizing such near-zero vectors would yield NaN or noise.
        if (bend.Length() > 1e-4f && poleSide.Length() > 1e-4f && distance > 1e-6f)
        {
            Assert.True(Vector3.Dot(bend, poleSide) > 0f, $"{name}: the elbow bends away from the pole");
            // The cross product is the normal of the pole's plane, so a dot product near zero
            // means the bend lies in that plane.
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(bend), Vector3.Normalize(Vector3.Cross(axis, poleSide)))) < 1e-3f, $"{name}: the elbow left the pole's plane");
        }
    }

    [Fact]
    public void Solve_OnAChain_FollowsMovingTargets_WithoutEverStretching()
    {
        using var runtime = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        var body = runtime.CreateObject("Body");
        body.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.1f, -0.2f);
        var shoulder = Child(runtime, body.Transform, "Upper", new Vector3(0.25f, 1.3f, 0f));
        var elbow = Child(runtime, shoulder, "Middle", new Vector3(0f, -Upper, 0f));
        var wrist = Child(runtime, elbow, "End", new Vector3(0f, -Lower, 0f));
        // Read before the first solve, so that any drift of the shoulder shows up in the loop.
        var shoulderAt = shoulder.Position;

        for (int i = 0; i < 200; i++)
        {
            float t = i * 0.1f;
            // The Z offset stays between 0.1 and 0.5, so the target is never nearer than the 0.05
            // the bones can fold to. A miss can therefore only mean too far, which is what the
            // else branch below checks.
            Vector3 target = shoulderAt + new Vector3(0.35f * MathF.Sin(t), -0.3f + 0.4f * MathF.Cos(1.3f * t), 0.3f + 0.2f * MathF.Sin(0.7f * t));
            Vector3 pole = shoulderAt + body.Transform.TransformDirection(new Vector3(0.5f, -1f, -0.3f));
            bool reached = TwoBoneIk.Solve(shoulder, elbow, wrist, target, pole);

            Assert.Equal(shoulderAt, shoulder.Position);
            Assert.Equal(Upper, Vector3.Distance(shoulder.Position, elbow.Position), 1e-4f);
            Assert.Equal(Lower, Vector3.Distance(elbow.Position, wrist.Position), 1e-4f);
            if (reached) Assert.True(Vector3.Distance(target, wrist.Position) < 1e-4f, $"step {i}: the end is {Vector3.Distance(target, wrist.Position)} from its target");
            else Assert.True(Vector3.Distance(target, shoulderAt) > Upper + Lower - 1e-4f, $"step {i}: a reachable target was missed");
        }
    }

    private static Transform Child(Runtime runtime, Transform parent, string name, Vector3 localPosition)
    {
        var o = runtime.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o.Transform;
    }
}
