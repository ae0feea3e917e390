using Quarry.Engine.Rendering;

namespace GlyphQuarry.Cameras;

/// <summary>
/// The geometry of keeping things in view with a perspective camera: where a point lands on the screen, and how
/// far a camera has to back away along its own view line so that points land inside a part of the screen.
/// Backing away keeps the view's centre where it is and only makes things smaller, so the answers are exact.
/// </summary>
public static class ViewFit
{
    /// <summary>A part of the screen in pixels, from the top-left corner with y down.</summary>
    public readonly record struct Area(float Left, float Top, float Right, float Bottom)
    {
        public bool Contains(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Top && p.Y <= Bottom;
    }

    /// <summary>A pinhole camera: where it is, where it looks, its vertical field of view and its screen size.</summary>
    public readonly record struct Lens(Vector3 Position, Quaternion Rotation, float FieldOfView, float Width, float Height)
    {
        public float HalfTan => MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));
        public float Aspect => Height <= 0f ? 1f : Width / Height;
        public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

        public static Lens Of(Camera camera) =>
            new(camera.Transform.Position, camera.Transform.Rotation, camera.fieldOfView, camera.PixelWidth, camera.PixelHeight);

        /// <summary>The same lens moved <paramref name="distance"/> units back along its view line.</summary>
        public Lens BackedAway(float distance) => this with { Position = Position - Forward * distance };

        /// <summary>In the camera's own frame: x right, y up, z the depth in front of it.</summary>
        public Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));

        /// <summary>The pixel of <paramref name="world"/>, as the renderer draws it (z: depth, ≤ 0 behind the camera).</summary>
        public Vector3 ToScreen(Vector3 world)
        {
            var l = ToLocal(world);
            float halfHeight = MathF.Max(MathF.Abs(l.Z), 1e-6f) * HalfTan;
            float halfWidth = halfHeight * Aspect;
            return new Vector3(Width * 0.5f * (1f + l.X / halfWidth), Height * 0.5f * (1f - l.Y / halfHeight), l.Z);
        }
    }

    /// <summary>
    /// How far <paramref name="lens"/> must back away so every point lies inside <paramref name="area"/>; 0 when
    /// they already do. The area must hold the screen's centre (a point on the view line never leaves it).
    /// </summary>
    public static float BackAway(in Lens lens, Area area, ReadOnlySpan<Vector3> points)
    {
        float t = lens.HalfTan, a = lens.Aspect;
        // The area as slopes in the camera's frame: x / depth and y / depth.
        float left = (2f * area.Left / lens.Width - 1f) * t * a;
        float right = (2f * area.Right / lens.Width - 1f) * t * a;
        float top = (1f - 2f * area.Top / lens.Height) * t;
        float bottom = (1f - 2f * area.Bottom / lens.Height) * t;
        float need = 0f;
        foreach (var p in points)
        {
            var l = lens.ToLocal(p);
            float depth = 0f;
            if (l.X > 0f && right > 0f) depth = MathF.Max(depth, l.X / right);
            if (l.X < 0f && left < 0f) depth = MathF.Max(depth, l.X / left);
            if (l.Y > 0f && top > 0f) depth = MathF.Max(depth, l.Y / top);
            if (l.Y < 0f && bottom < 0f) depth = MathF.Max(depth, l.Y / bottom);
            need = MathF.Max(need, depth - l.Z);
        }
        return need;
    }

    /// <summary>
    /// Where the bottom edge of the screen meets the horizontal plane at <paramref name="height"/>: the nearest
    /// row of that plane in view. None when the edge looks level or up.
    /// </summary>
    public static Vector3? BottomRow(in Lens lens, float height)
    {
        var ray = Vector3.Transform(new Vector3(0f, -lens.HalfTan, 1f), lens.Rotation);
        if (ray.Y >= -1e-6f || lens.Position.Y <= height) return null;
        return lens.Position + ray * ((height - lens.Position.Y) / ray.Y);
    }

    /// <summary>Points that must land inside one part of the screen.</summary>
    public readonly record struct Group(Area Area, Vector3[] Points);

    /// <summary>
    /// The nearest place, looking along <paramref name="rotation"/>, from which every group's points land inside its
    /// part of the screen, and how far the camera may then slide along its own right and up axes (each way) while
    /// they still do. Every area must hold the screen's centre.
    /// </summary>
    public static Vector3 Enclose(Quaternion rotation, float fieldOfView, float width, float height, ReadOnlySpan<Group> groups, out Vector2 slack)
    {
        var probe = new Lens(Vector3.Zero, rotation, fieldOfView, width, height);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = probe.Forward;
        var centre = Vector3.Zero;
        int count = 0;
        foreach (var g in groups) foreach (var p in g.Points) { centre += p; count++; }
        slack = Vector2.Zero;
        if (count == 0) return Vector3.Zero;
        centre /= count;
        float nearest = float.MaxValue;
        foreach (var g in groups) foreach (var p in g.Points) nearest = MathF.Min(nearest, Vector3.Dot(p - centre, forward));
        // Depth d behind the centre: every point must stand in front of the camera, then inside its area.
        float low = MathF.Max(0f, -nearest + 0.05f), high = low + 1f;
        while (!Slides(probe, groups, centre, right, up, forward, high, out _, out _) && high < 1e4f) { low = high; high *= 2f; }
        for (int i = 0; i < 40; i++)
        {
            float mid = (low + high) * 0.5f;
            if (Slides(probe, groups, centre, right, up, forward, mid, out _, out _)) high = mid;
            else low = mid;
        }
        Slides(probe, groups, centre, right, up, forward, high, out var x, out var y);
        slack = new Vector2(MathF.Max(0f, (x.Y - x.X) * 0.5f), MathF.Max(0f, (y.Y - y.X) * 0.5f));
        return centre + right * ((x.X + x.Y) * 0.5f) + up * ((y.X + y.Y) * 0.5f) - forward * high;
    }

    // At depth d: the ranges of sideways (x) and upward (y) camera offsets that keep every point inside its area.
    private static bool Slides(in Lens lens, ReadOnlySpan<Group> groups, Vector3 centre, Vector3 right, Vector3 up, Vector3 forward, float d, out Vector2 x, out Vector2 y)
    {
        float t = lens.HalfTan, a = lens.Aspect;
        x = new Vector2(float.MinValue, float.MaxValue);
        y = new Vector2(float.MinValue, float.MaxValue);
        foreach (var g in groups)
        {
            float left = (2f * g.Area.Left / lens.Width - 1f) * t * a;
            float rightSlope = (2f * g.Area.Right / lens.Width - 1f) * t * a;
            float top = (1f - 2f * g.Area.Top / lens.Height) * t;
            float bottom = (1f - 2f * g.Area.Bottom / lens.Height) * t;
            foreach (var p in g.Points)
            {
                var q = p - centre;
                float depth = Vector3.Dot(q, forward) + d;
                if (depth <= 0.01f) return false;
                float px = Vector3.Dot(q, right), py = Vector3.Dot(q, up);
                // left ≤ (px − ox) / depth ≤ right, likewise upward.
                x = new Vector2(MathF.Max(x.X, px - rightSlope * depth), MathF.Min(x.Y, px - left * depth));
                y = new Vector2(MathF.Max(y.X, py - top * depth), MathF.Min(y.Y, py - bottom * depth));
            }
        }
        return x.X <= x.Y && y.X <= y.Y;
    }

    /// <summary>The share of the screen covered by the outline of <paramref name="points"/> seen through <paramref name="lens"/>, cut to the screen.</summary>
    public static float CoveredShare(in Lens lens, ReadOnlySpan<Vector3> points)
    {
        var seen = new List<Vector2>(points.Length);
        foreach (var p in points)
        {
            var s = lens.ToScreen(p);
            if (s.Z > 0f) seen.Add(new Vector2(s.X, s.Y));
        }
        var outline = Clip(Hull(seen), lens.Width, lens.Height);
        float area = 0f;
        for (int i = 0; i < outline.Count; i++)
        {
            var (p, q) = (outline[i], outline[(i + 1) % outline.Count]);
            area += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(area) * 0.5f / MathF.Max(1f, lens.Width * lens.Height);
    }

    /// <summary>The convex outline of points on the screen, going round.</summary>
    public static List<Vector2> Hull(List<Vector2> points)
    {
        var p = new List<Vector2>(points);
        p.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        if (p.Count < 3) return p;
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var hull = new List<Vector2>();
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            foreach (var v in p)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], v) <= 0f) hull.RemoveAt(hull.Count - 1);
                hull.Add(v);
            }
            hull.RemoveAt(hull.Count - 1);
            p.Reverse();
        }
        return hull;
    }

    /// <summary>A convex outline cut to the screen, edge by edge.</summary>
    public static List<Vector2> Clip(List<Vector2> outline, float width, float height)
    {
        (Vector2 Normal, float Offset)[] edges = [(new(1f, 0f), 0f), (new(-1f, 0f), -width), (new(0f, 1f), 0f), (new(0f, -1f), -height)];
        foreach (var (n, d) in edges)
        {
            var next = new List<Vector2>(outline.Count + 1);
            for (int i = 0; i < outline.Count; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Count];
                float da = Vector2.Dot(n, a) - d, db = Vector2.Dot(n, b) - d;
                if (da >= 0f) next.Add(a);
                if (da >= 0f != db >= 0f) next.Add(a + (b - a) * (da / (da - db)));
            }
            outline = next;
            if (outline.Count == 0) break;
        }
        return outline;
    }
}
