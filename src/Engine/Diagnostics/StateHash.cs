using System.Numerics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Diagnostics;

/// <summary>
/// A hash of what a game looks like right now: the active scene, the clock, and every live object's name,
/// activity, layer and exact world pose, in scene order. Two runs that played the same have the same hash.
/// </summary>
public static class StateHash
{
    public static ulong Of(Runtime runtime)
    {
        ulong h = 14695981039346656037UL;
        Mix(ref h, runtime.Scenes.ActiveScene.Name);
        Mix(ref h, (ulong)runtime.Scenes.ActiveScene.BuildIndex);
        Mix(ref h, (ulong)runtime.Time.FrameCount);
        Mix(ref h, (ulong)BitConverter.DoubleToInt64Bits(runtime.Time.Time));
        var roots = new List<SceneObject>();
        runtime.Scenes.GetAllRoots(roots);
        foreach (var r in roots) MixTree(ref h, r.Transform);
        return h;
    }

    private static void MixTree(ref ulong h, Transform t)
    {
        var o = t.SceneObject;
        if (o.IsDestroyed) return;
        Mix(ref h, o.Name);
        Mix(ref h, (o.ActiveSelf ? 1UL : 0UL) | ((ulong)(uint)o.Layer << 1));
        Mix(ref h, t.Position);
        var q = t.Rotation;
        Mix(ref h, new Vector3(q.X, q.Y, q.Z));
        Mix(ref h, (ulong)BitConverter.SingleToUInt32Bits(q.W));
        for (int i = 0; i < t.ChildCount; i++) MixTree(ref h, t.GetChild(i));
    }

    private static void Mix(ref ulong h, Vector3 v)
    {
        Mix(ref h, BitConverter.SingleToUInt32Bits(v.X));
        Mix(ref h, BitConverter.SingleToUInt32Bits(v.Y));
        Mix(ref h, BitConverter.SingleToUInt32Bits(v.Z));
    }

    private static void Mix(ref ulong h, string s)
    {
        foreach (char c in s) Mix(ref h, c);
        Mix(ref h, 0xFFUL);
    }

    private static void Mix(ref ulong h, ulong v)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (v >> (i * 8)) & 0xFF;
            h *= 1099511628211UL;
        }
    }
}
