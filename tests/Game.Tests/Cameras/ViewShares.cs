using GlyphQuarry.Cameras;
using GlyphQuarry.Player;
using Quarry.Engine;
using Quarry.Engine.Rendering;

namespace Quarry.Game.Tests.Cameras;

/// <summary>What of a level the window shows, in pixels, as the renderer projects it through the main camera.</summary>
internal static class ViewShares
{
    /// <summary>The share of the window the drawn arena (ground, edge, walls, props) covers: its outline, cut to the window.</summary>
    public static float ArenaShare(Runtime runtime, Quarry.Engine.Rendering.Camera camera, int width, int height)
    {
        var arena = runtime.Scenes.ActiveScene.Find("Arena")!;
        var points = new List<Vector2>();
        foreach (var r in arena.GetComponentsInChildren<MeshRenderer>())
            foreach (var c in Corners(r)) { var p = CameraProjection.WorldToScreen(camera, c); if (p.Z > 0f) points.Add(new Vector2(p.X, p.Y)); }
        var outline = ViewFit.Clip(ViewFit.Hull(points), width, height);
        return Area(outline) / (width * (float)height);
    }

    /// <summary>How tall the miner is drawn, in pixels: the span of its body's vertices down the window (not its rope or tool).</summary>
    public static float MinerHeight(PlayerController player, Quarry.Engine.Rendering.Camera camera)
    {
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var r in Body(player))
        {
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.mesh!.Positions)
            {
                var p = CameraProjection.WorldToScreen(camera, Vector3.Transform(v, m));
                top = MathF.Min(top, p.Y);
                bottom = MathF.Max(bottom, p.Y);
            }
        }
        return bottom - top;
    }

    /// <summary>The drawn parts of the miner's body: the character's meshes, without the rope and the tool.</summary>
    public static IEnumerable<MeshRenderer> Body(PlayerController player)
    {
        var rope = player.GetRopeStack?.Transform;
        var tool = player.GetHilti?.Transform;
        foreach (var r in player.GetCharacter!.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh == null || !r.IsActiveAndEnabled) continue;
            bool part = false;
            for (var t = r.Transform; t != null && !part; t = t.Parent!) part = t == rope || t == tool;
            if (!part) yield return r;
        }
    }

    /// <summary>The eight corners of a renderer's mesh box, in the world.</summary>
    public static IEnumerable<Vector3> Corners(MeshRenderer r)
    {
        if (r.mesh == null) yield break;
        var (lo, hi) = (r.mesh.BoundsMin, r.mesh.BoundsMax);
        for (int i = 0; i < 8; i++)
            yield return Vector3.Transform(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), r.Transform.LocalToWorld);
    }

    private static float Area(List<Vector2> poly)
    {
        float a = 0f;
        for (int i = 0; i < poly.Count; i++) a += poly[i].X * poly[(i + 1) % poly.Count].Y - poly[(i + 1) % poly.Count].X * poly[i].Y;
        return MathF.Abs(a) * 0.5f;
    }
}
