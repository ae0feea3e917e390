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

    /// <summary>
    /// How far a camera that moves over a wide floor must back away so that the floor's whole width, from
    /// <paramref name="minX"/> to <paramref name="maxX"/> at each of <paramref name="heights"/>, fits between the
    /// area's sides in every row from <paramref name="nearestZ"/> on (or from the screen's bottom edge, if that
    /// shows less): the nearest of those rows is the narrowest. The camera is taken centred on the floor.
    /// </summary>
    public static float BackAwayForWidth(in Lens lens, Area area, float minX, float maxX, float nearestZ, ReadOnlySpan<float> heights)
    {
        var centred = lens with { Position = lens.Position with { X = (minX + maxX) * 0.5f } };
        if (FitsWidth(centred, area, minX, maxX, nearestZ, heights, out _)) return 0f;
        // Backing away widens every row monotonically: search for the smallest distance that fits.
        float low = 0f, high = 1f;
        while (!FitsWidth(centred.BackedAway(high), area, minX, maxX, nearestZ, heights, out _))
        {
            low = high;
            high *= 2f;
            if (high > 1e4f) return high;
        }
        for (int i = 0; i < 40; i++)
        {
            float mid = (low + high) * 0.5f;
            if (FitsWidth(centred.BackedAway(mid), area, minX, maxX, nearestZ, heights, out _)) high = mid;
            else low = mid;
        }
        return high;
    }

    /// <summary>
    /// Whether the floor's width fits its nearest row in view (<paramref name="nearestZ"/> or the screen's bottom
    /// edge, whichever is further), and by how much the camera could slide sideways (in world units) before one
    /// side leaves the area.
    /// </summary>
    public static bool FitsWidth(in Lens lens, Area area, float minX, float maxX, float nearestZ, ReadOnlySpan<float> heights, out float slack)
    {
        slack = float.MaxValue;
        foreach (float h in heights)
        {
            if (BottomRow(lens, h) is not { } bottom) continue;
            float z = MathF.Max(bottom.Z, nearestZ);
            var leftEdge = lens.ToScreen(new Vector3(minX, h, z));
            var rightEdge = lens.ToScreen(new Vector3(maxX, h, z));
            if (leftEdge.X < area.Left || rightEdge.X > area.Right) { slack = 0f; return false; }
            // Pixels to world units along that row.
            float unitsPerPixel = (maxX - minX) / MathF.Max(rightEdge.X - leftEdge.X, 1e-6f);
            slack = MathF.Min(slack, MathF.Min(leftEdge.X - area.Left, area.Right - rightEdge.X) * unitsPerPixel);
        }
        if (slack == float.MaxValue) slack = 0f;
        return true;
    }
}
