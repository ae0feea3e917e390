namespace GlyphQuarry.Geometry;

/// <summary>
/// Where a thing of the level stands on the ground plane: a box (x, z) grown by a radius; a circle is a box of no
/// size. Measured to the point where the player's body would first touch it.
/// </summary>
internal readonly record struct Footprint(Vector2 Min, Vector2 Max, float Radius)
{
    public static Footprint Circle(Vector2 centre, float radius) => new(centre, centre, radius);

    /// <summary>The footprint of every enabled collider under <paramref name="root"/> (triggers included), or none.</summary>
    public static Footprint? Of(SceneObject root)
    {
        var colliders = root.GetComponentsInChildren<Collider>();
        Footprint? all = null;
        foreach (var c in colliders)
        {
            if (!c.Enabled) continue;
            var one = Of(c);
            all = all is { } f ? f.Union(one) : one;
        }
        return all;
    }

    public static Footprint Of(Collider c)
    {
        if (c is SphereCollider sphere)
        {
            var s = sphere.Transform.LossyScale;
            float r = sphere.radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            return Circle(Flat(sphere.Transform.TransformPoint(sphere.center)), r);
        }
        ColliderFootprint.WorldBounds(c, out var min, out var max);
        return new(Flat(min), Flat(max), 0f);
    }

    /// <summary>The box around both, as boxes (a circle counts as its square).</summary>
    public Footprint Union(Footprint o) =>
        new(Vector2.Min(Min - new Vector2(Radius), o.Min - new Vector2(o.Radius)), Vector2.Max(Max + new Vector2(Radius), o.Max + new Vector2(o.Radius)), 0f);

    /// <summary>Grown by <paramref name="by"/> along x and z.</summary>
    public Footprint Grown(float by) => Grown(new Vector2(by));

    /// <summary>Grown by <paramref name="by"/>.X along x and .Y along z: the reach of a part that moves.</summary>
    public Footprint Grown(Vector2 by) => this with { Min = Min - by, Max = Max + by };

    /// <summary>The shortest distance from <paramref name="p"/> to the footprint; 0 inside.</summary>
    public float DistanceFrom(Vector2 p)
    {
        var nearest = Vector2.Clamp(p, Min, Max);
        return MathF.Max(0f, Vector2.Distance(p, nearest) - Radius);
    }

    public Vector2 Centre => (Min + Max) * 0.5f;

    /// <summary>Full width along x and depth along z.</summary>
    public Vector2 Size => Max - Min + new Vector2(2f * Radius);

    /// <summary>A point on the ground plane: its x and z.</summary>
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
