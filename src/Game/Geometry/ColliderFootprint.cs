namespace GlyphQuarry.Geometry;

/// <summary>
/// Where a collider stands on the ground plane, as the bot sees it: its world box around all of it, and whether
/// a vertical stretch of the world at a ground point passes through it. Boxes are tested exactly in their own
/// space (any rotation and scale); spheres and capsules by their axis and radius.
/// </summary>
public static class ColliderFootprint
{
    /// <summary>The world-aligned box around the collider.</summary>
    public static void WorldBounds(Collider collider, out Vector3 min, out Vector3 max)
    {
        var t = collider.Transform;
        switch (collider)
        {
            case BoxCollider box:
            {
                var half = (box.size == Vector3.Zero ? Vector3.One : box.size) * 0.5f;
                min = new Vector3(float.MaxValue);
                max = new Vector3(float.MinValue);
                for (int i = 0; i < 8; i++)
                {
                    var corner = box.center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                    var w = t.TransformPoint(corner);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
                return;
            }
            default:
            {
                Axis(collider, out var a, out var b, out float r);
                min = Vector3.Min(a, b) - new Vector3(r);
                max = Vector3.Max(a, b) + new Vector3(r);
                return;
            }
        }
    }

    /// <summary>True when the vertical stretch from <paramref name="yMin"/> to <paramref name="yMax"/> at ground point <paramref name="p"/> (x, z) passes through the collider.</summary>
    public static bool Crosses(Collider collider, Vector2 p, float yMin, float yMax)
    {
        if (collider is BoxCollider box)
        {
            var t = box.Transform;
            var a = t.InverseTransformPoint(new Vector3(p.X, yMin, p.Y));
            var b = t.InverseTransformPoint(new Vector3(p.X, yMax, p.Y));
            var half = (box.size == Vector3.Zero ? Vector3.One : box.size) * 0.5f;
            return Segment.MeetsBox(a, b, box.center - half, box.center + half);
        }
        Axis(collider, out var c0, out var c1, out float r);
        return SegmentDistance(new Vector3(p.X, yMin, p.Y), new Vector3(p.X, yMax, p.Y), c0, c1) <= r;
    }

    /// <summary>A sphere or capsule as its world axis (both ends the same for a sphere) and radius.</summary>
    private static void Axis(Collider collider, out Vector3 a, out Vector3 b, out float radius)
    {
        var t = collider.Transform;
        var scale = t.LossyScale;
        float ax = MathF.Abs(scale.X), ay = MathF.Abs(scale.Y), az = MathF.Abs(scale.Z);
        var centre = t.TransformPoint(collider.center);
        switch (collider)
        {
            case SphereCollider sphere:
                a = b = centre;
                radius = sphere.radius * MathF.Max(ax, MathF.Max(ay, az));
                return;
            case CapsuleCollider capsule:
            {
                int axis = capsule.direction is >= 0 and <= 2 ? capsule.direction : 1;
                float along = axis == 0 ? ax : axis == 1 ? ay : az;
                float across = axis == 0 ? MathF.Max(ay, az) : axis == 1 ? MathF.Max(ax, az) : MathF.Max(ax, ay);
                radius = capsule.radius * across;
                float halfLine = MathF.Max(capsule.height * along * 0.5f - radius, 0f);
                var local = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
                var dir = t.TransformDirection(local);
                a = centre - dir * halfLine;
                b = centre + dir * halfLine;
                return;
            }
            default:
                a = b = centre;
                radius = 0.5f;
                return;
        }
    }

    /// <summary>The shortest distance between two segments.</summary>
    private static float SegmentDistance(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-9f && e <= 1e-9f) return r.Length();
        if (a <= 1e-9f) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-9f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-9f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.Distance(p1 + d1 * s, p2 + d2 * t);
    }
}
