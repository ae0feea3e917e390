using GlyphQuarry.Hazards;

namespace GlyphQuarry.Bot;

/// <summary>
/// A fragile floor the character may walk over while it holds: the ground box in which the character's body
/// touches the floor's trigger (so the floor counts its time down), and the floor itself, whose time left says how
/// far one may walk inside that box. The floor's countdown only pauses when the character steps off, so every
/// stretch walked inside the box counts.
/// </summary>
public sealed class FragileCrossing
{
    /// <summary>Share of the floor's whole dig time that a walk over it always leaves (slips, turns, a frame's lag).</summary>
    public const float Reserve = 0.15f;

    /// <summary>Seconds the floor may count beyond the walk itself: its touch begins and ends a physics step late.</summary>
    public const float ContactLag = 0.05f;

    public FragileCrossing(FragibleArea floor, Vector2 min, Vector2 max, float speed)
    {
        Floor = floor;
        Min = min;
        Max = max;
        Speed = speed;
    }

    public FragibleArea Floor { get; }

    /// <summary>The box on the ground (x, z) in which the character touches the floor.</summary>
    public Vector2 Min { get; }

    public Vector2 Max { get; }

    /// <summary>The character's full walking speed.</summary>
    public float Speed { get; }

    /// <summary>The floor still holds.</summary>
    public bool Holds => !Floor.IsDestroyed && !Floor.isDigged && !Floor.isDeductible && Floor.SceneObject.ActiveInHierarchy;

    /// <summary>How far the character may still walk inside the box at full speed, with the reserve kept.</summary>
    public float Budget => Holds ? MathF.Max(0f, Floor.activeDigTime - Reserve * Floor.digTime - ContactLag) * Speed : 0f;

    /// <summary>The shortest straight way across the box.</summary>
    public float Narrowest => MathF.Min(Max.X - Min.X, Max.Y - Min.Y);

    /// <summary>A straight walk across still fits in the floor's time left.</summary>
    public bool Crossable => Narrowest <= Budget;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>
    /// How far a walk from <paramref name="from"/> along <paramref name="path"/> runs inside the box, plus, when it
    /// ends inside, the shortest way out again; counted in full-speed units. The box counts
    /// <see cref="LineSlack"/> wider: a way along its edge is walked a little inside it. Where the walk comes within
    /// <paramref name="slowRadius"/> of <paramref name="slowAt"/> (the rock it goes to dig, whose touch slows the
    /// character to a quarter) a unit walked counts four times.
    /// </summary>
    public float LengthInside(Vector2 from, IReadOnlyList<Vector2> path, Vector2 slowAt = default, float slowRadius = 0f)
    {
        float inside = 0f;
        float slow2 = slowRadius * slowRadius;
        var a = from;
        foreach (var b in path)
        {
            float length = SegmentInside(a, b);
            if (length > 0f && slowRadius > 0f)
            {
                // The slowed part, sampled: it is short and rare.
                float total = Vector2.Distance(a, b);
                int steps = Math.Max(1, (int)MathF.Ceiling(total / SlowStep));
                for (int i = 0; i < steps; i++)
                {
                    var p = Vector2.Lerp(a, b, (i + 0.5f) / steps);
                    if (WithinReach(p) && Vector2.DistanceSquared(p, slowAt) < slow2) length += 3f * total / steps;
                }
            }
            inside += length;
            a = b;
        }
        if (WithinReach(a)) inside += MathF.Min(MathF.Min(a.X - Lo.X, Hi.X - a.X), MathF.Min(a.Y - Lo.Y, Hi.Y - a.Y));
        return inside;
    }

    private const float SlowStep = 0.05f;

    /// <summary>The walk fits in the floor's time left and never sets foot where a tile has crumbled away.</summary>
    public bool Fits(Vector2 from, IReadOnlyList<Vector2> path, Vector2 slowAt = default, float slowRadius = 0f) =>
        LengthInside(from, path, slowAt, slowRadius) <= Budget && Firm(from, path);

    /// <summary>How far off its planned line a walker strays: it steers for the next corner and cuts in a little.</summary>
    public const float LineSlack = 0.12f;

    // The box grown by the slack: where a walk planned near the floor may touch it.
    private Vector2 Lo => Min - new Vector2(LineSlack);

    private Vector2 Hi => Max + new Vector2(LineSlack);

    private bool WithinReach(Vector2 p) => p.X >= Lo.X && p.X <= Hi.X && p.Y >= Lo.Y && p.Y <= Hi.Y;

    /// <summary>
    /// Every step of the walk inside the box has a standing tile under it: a floor that has crumbled while someone
    /// stood on it has holes, and a way that was safe over the whole floor may now run over one. A walk that starts
    /// on the floor is the floor's to carry: it crumbles away from the walker's way, and the way off it is wanted.
    /// </summary>
    public bool Firm(Vector2 from, IReadOnlyList<Vector2> path)
    {
        if (Floor.childCounter == 0 || Contains(from)) return true;
        float y = Floor.Transform.Position.Y;
        var a = from;
        foreach (var b in path)
        {
            if (SegmentInside(a, b) > 0f)
            {
                int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / FirmStep));
                for (int i = 0; i <= steps; i++)
                {
                    var p = Vector2.Lerp(a, b, i / (float)steps);
                    if (Contains(p) && !Floor.HoldsAt(new Vector3(p.X, y, p.Y), LineSlack)) return false;
                }
            }
            a = b;
        }
        return true;
    }

    private const float FirmStep = 0.1f;

    /// <summary>Length of the part of segment a–b inside the box grown by the slack (clipped on both axes).</summary>
    private float SegmentInside(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        Vector2 lo = Lo, hi = Hi;
        if (!Clip(-d.X, a.X - lo.X, ref t0, ref t1) || !Clip(d.X, hi.X - a.X, ref t0, ref t1)
            || !Clip(-d.Y, a.Y - lo.Y, ref t0, ref t1) || !Clip(d.Y, hi.Y - a.Y, ref t0, ref t1)) return 0f;
        return (t1 - t0) * d.Length();
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (MathF.Abs(p) < 1e-9f) return q >= 0f;
        float r = q / p;
        if (p < 0f) { if (r > t1) return false; if (r > t0) t0 = r; }
        else { if (r < t0) return false; if (r < t1) t1 = r; }
        return true;
    }
}
