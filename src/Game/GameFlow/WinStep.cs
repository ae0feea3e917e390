using GlyphQuarry.Cameras;
using GlyphQuarry.Geometry;
using GlyphQuarry.Hazards;
using GlyphQuarry.Mines;

namespace GlyphQuarry.GameFlow;

/// <summary>
/// Where the miner can step back from the word for the win without setting foot on anything that acts on it: a
/// pit, a fragile floor, a hazard or a rock (their drawn extent, with the miner's reach around its feet). Straight
/// back first, then back and to either side, more and more aslant.
/// </summary>
public static class WinStep
{
    /// <summary>Half the miner's footprint with the gap kept to whatever it must not touch, and the path's step.</summary>
    private const float Reach = 0.6f, Step = 0.1f;

    private static readonly Vector3[] Ways =
    [
        new(0f, 0f, -1f), new(-0.5f, 0f, -0.866f), new(0.5f, 0f, -0.866f), new(-0.866f, 0f, -0.5f), new(0.866f, 0f, -0.5f),
    ];

    /// <summary>
    /// The way to step from <paramref name="feet"/> and how far, to come <paramref name="wanted"/> units further back
    /// from the word: the first way clear all that far, else the one that comes back furthest.
    /// </summary>
    public static (Vector3 Way, float Distance) Choose(Runtime runtime, Vector3 feet, float wanted)
    {
        var boxes = new List<(Vector3 Min, Vector3 Max)>();
        Collect<FallArea>(runtime, boxes);
        Collect<FragibleArea>(runtime, boxes);
        Collect<Obstacles>(runtime, boxes);
        Collect<Mine>(runtime, boxes);
        // What the miner already stands by does not hold it back; it must only not walk into anything new.
        boxes.RemoveAll(b => !Free(feet, [b]));
        var best = (Way: Ways[0], Distance: 0f);
        float bestBack = 0f;
        foreach (var way in Ways)
        {
            float length = wanted / -way.Z, clear = 0f;
            while (clear < length && Free(feet + way * MathF.Min(clear + Step, length), boxes)) clear = MathF.Min(clear + Step, length);
            if (clear * -way.Z > bestBack) (best, bestBack) = ((way, clear), clear * -way.Z);
            if (clear >= length) break;
        }
        return best;
    }

    private static bool Free(Vector3 at, List<(Vector3 Min, Vector3 Max)> boxes)
    {
        foreach (var (min, max) in boxes)
            if (at.X + Reach > min.X && at.X - Reach < max.X && at.Z + Reach > min.Z && at.Z - Reach < max.Z) return false;
        return true;
    }

    private static void Collect<T>(Runtime runtime, List<(Vector3 Min, Vector3 Max)> boxes) where T : Behaviour
    {
        var found = new List<T>();
        runtime.FindObjectsOfType(found);
        foreach (var thing in found)
        {
            // What it acts through (its colliders, a trigger often reaching past the drawing) and what is drawn.
            foreach (var c in thing.SceneObject.GetComponentsInChildren<Quarry.Engine.Physics.Collider>())
            {
                ColliderFootprint.WorldBounds(c, out var cMin, out var cMax);
                boxes.Add((cMin, cMax));
            }
            if (ViewFraming.Bounds(thing.SceneObject, out var min, out var max, out _)) boxes.Add((min, max));
        }
    }
}
