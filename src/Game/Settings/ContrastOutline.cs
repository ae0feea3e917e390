using System.Runtime.CompilerServices;
using Quarry.Engine.Rendering;

namespace GlyphQuarry.Settings;

/// <summary>
/// With high contrast on, rings its object's mesh with two shells drawn from the inside only: a _dark one close
/// round it and a _light one past that, so its edge stands out on a _dark level and on a _light one alike. The shells
/// are made the first time they are wanted and _shown or hidden as the choice changes.
/// </summary>
public class ContrastOutline : Behaviour, IUpdate
{
    private static readonly ConditionalWeakTable<Mesh, Mesh> InsideOut = new();
    private static readonly Material Dark = new("Contrast edge", new Color(0.02f, 0.02f, 0.04f)) { unlit = true };
    private static readonly Material Light = new("Contrast halo", new Color(1f, 1f, 0.94f)) { unlit = true };

    /// <summary>Width of the _dark ring in world units; the _light one is as wide again.</summary>
    public float width = 0.045f;

    [Transient] private SceneObject? _dark, _light;
    [Transient] private bool _shown;

    public void OnUpdate()
    {
        bool on = AccessibilityPreferences.HighContrast(Runtime);
        if (on == _shown) return;
        _shown = on;
        if (on && _dark == null && GetComponent<MeshRenderer>() is { mesh: { } mesh })
        {
            _dark = Shell(mesh, Dark, width);
            _light = Shell(mesh, Light, width * 2f);
        }
        if (_dark != null) _dark.SetActive(on);
        if (_light != null) _light.SetActive(on);
    }

    /// <summary>A copy of the mesh turned inside out, grown by <paramref name="grow"/> on every side about its middle.</summary>
    private SceneObject Shell(Mesh mesh, Material material, float grow)
    {
        var shell = Runtime.CreateObject(material.name, Transform);
        var size = mesh.BoundsMax - mesh.BoundsMin;
        var middle = (mesh.BoundsMax + mesh.BoundsMin) * 0.5f;
        var scale = new Vector3(Grown(size.X, grow), Grown(size.Y, grow), Grown(size.Z, grow));
        shell.Transform.LocalScale = scale;
        shell.Transform.LocalPosition = middle - middle * scale;
        var renderer = shell.AddComponent<MeshRenderer>();
        renderer.mesh = InsideOut.GetValue(mesh, Turned);
        renderer.material = material;
        renderer.castShadows = false;
        return shell;
    }

    private static float Grown(float extent, float grow) => extent > 1e-4f ? 1f + 2f * grow / extent : 1f;

    // Each triangle wound the other way: only the far side of the grown shell is drawn, so it shows as a rim.
    private static Mesh Turned(Mesh mesh)
    {
        var indices = (ushort[])mesh.Indices.Clone();
        for (int i = 0; i + 2 < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        var normals = mesh.Normals.Select(n => -n).ToArray();
        return new Mesh(mesh.Name + " inside out", (Vector3[])mesh.Positions.Clone(), normals, indices);
    }
}
