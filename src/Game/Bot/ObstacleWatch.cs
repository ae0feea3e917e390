using GlyphQuarry.Geometry;
using GlyphQuarry.Hazards;
using Quarry.Engine.Rendering;

namespace GlyphQuarry.Bot;

/// <summary>
/// Watches the obstacles move: for each one, the ground rectangle that its colliders have covered so far. A
/// hammer that swings or a saw that slides thus grows its zone as the bot sees more of its motion, the way a
/// player learns where not to walk with letters on the rope.
/// </summary>
public sealed class ObstacleWatch
{
    private readonly Dictionary<Obstacles, (Vector2 min, Vector2 max)> _zones = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> _scratch = new();
    private readonly List<MeshRenderer> _renderers = new();

    /// <summary>Each obstacle's zone so far (enumerate the dictionary directly: its enumerator is a struct).</summary>
    public Dictionary<Obstacles, (Vector2 min, Vector2 max)> Zones => _zones;

    public void Clear() => _zones.Clear();

    /// <summary>Distance from <paramref name="p"/> to the nearest place an obstacle has been seen (infinite when none).</summary>
    public float Distance(Vector2 p)
    {
        float best = float.PositiveInfinity;
        foreach (var (_, zone) in _zones)
            best = MathF.Min(best, Vector2.Distance(p, Vector2.Clamp(p, zone.min, zone.max)));
        return best;
    }

    /// <summary>Grows each obstacle's zone by where its colliders are this frame.</summary>
    public void Observe(List<Obstacles> obstacles)
    {
        foreach (var obstacle in obstacles)
        {
            if (obstacle == null || !obstacle.IsActiveAndEnabled) continue;
            _scratch.Clear();
            obstacle.SceneObject.GetComponentsInChildren(_scratch);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var c in _scratch)
            {
                if (!c.IsActiveAndEnabled) continue;
                ColliderFootprint.WorldBounds(c, out var lo, out var hi);
                min = Vector2.Min(min, new Vector2(lo.X, lo.Z));
                max = Vector2.Max(max, new Vector2(hi.X, hi.Z));
            }
            if (min.X > max.X)
            {
                var p = obstacle.Transform.Position;
                min = max = new Vector2(p.X, p.Z);
            }
            if (_zones.TryGetValue(obstacle, out var zone)) _zones[obstacle] = (Vector2.Min(zone.min, min), Vector2.Max(zone.max, max));
            else
            {
                // At first sight the whole machine counts: a saw's slot, a trap's plate, the frame of a hammer.
                Model(obstacle, ref min, ref max);
                _zones[obstacle] = (min, max);
            }
        }
    }

    /// <summary>Grows the rectangle by everything drawn of the obstacle's machine (the topmost object on its layer).</summary>
    private void Model(Obstacles obstacle, ref Vector2 min, ref Vector2 max)
    {
        var root = obstacle.Transform;
        int layer = obstacle.SceneObject.Layer;
        while (root.Parent != null && root.Parent.SceneObject.Layer == layer) root = root.Parent;
        _renderers.Clear();
        root.SceneObject.GetComponentsInChildren(_renderers);
        foreach (var r in _renderers)
        {
            if (r.mesh is not { } mesh || mesh.Positions.Length == 0) continue;
            var t = r.Transform;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var w = t.TransformPoint(corner);
                min = Vector2.Min(min, new Vector2(w.X, w.Z));
                max = Vector2.Max(max, new Vector2(w.X, w.Z));
            }
        }
    }
}
