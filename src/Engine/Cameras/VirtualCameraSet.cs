using System.Runtime.CompilerServices;

namespace Quarry.Engine.Cameras;

/// <summary>The enabled virtual cameras of one runtime, in the order they were enabled; the brain reads it every frame.</summary>
internal sealed class VirtualCameraSet
{
    private static readonly ConditionalWeakTable<Runtime, VirtualCameraSet> Sets = new();

    public readonly List<VirtualCamera> Cameras = new(8);

    public static VirtualCameraSet Of(Runtime runtime) => Sets.GetValue(runtime, static _ => new VirtualCameraSet());

    public void Add(VirtualCamera camera)
    {
        if (!Cameras.Contains(camera)) Cameras.Add(camera);
    }

    public void Remove(VirtualCamera camera) => Cameras.Remove(camera);

    /// <summary>The camera of highest priority; the earliest enabled on ties.</summary>
    public VirtualCamera? Highest()
    {
        VirtualCamera? best = null;
        var list = Cameras;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled && (best == null || c.priority > best.priority)) best = c;
        }
        return best;
    }
}
