namespace Bot;

/// <summary>
/// Watches the obstacles move: for each one, the ground rectangle that its colliders have covered so far. A
/// hammer that swings or a saw that slides thus grows its zone as the bot sees more of its motion, the way a
/// player learns where not to walk with letters on the rope.
/// </summary>
public sealed class ObstacleWatch
{
    private readonly Dictionary<Obstacles, (Vector2 min, Vector2 max)> _zones = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> _scratch = new();

    public IReadOnlyDictionary<Obstacles, (Vector2 min, Vector2 max)> Zones => _zones;

    public void Clear() => _zones.Clear();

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
            else _zones[obstacle] = (min, max);
        }
    }
}
