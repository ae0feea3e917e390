using GlyphQuarry.Settings;
using Quarry.Engine.Rendering;

namespace GlyphQuarry.Words;

/// <summary>
/// Shows where the word's open blanks are: a glowing slot under each one, which goes out when its blank is
/// filled. Decoration only: it reads the word's open blanks and changes nothing in them.
/// </summary>
public class BlankMarkers : Behaviour, IUpdate
{
    // One slot shape for every marker of every game: a mesh is never changed once built.
    private static readonly Mesh SlotMesh = Shapes.RoundedBox(new Vector3(0.72f, 0.06f, 0.32f), 0.03f, 1);
    private readonly List<(Vector3 Pos, SceneObject Marker)> _markers = new();
    private readonly List<Vector3> _open = new();
    private Word? _word;
    private bool _placed;

    public Color color = new(1f, 0.78f, 0.25f);

    /// <summary>How far below a blank's centre the slot sits (a glyph is one unit tall, its pivot in the middle).</summary>
    public float drop = 0.46f;

    protected override void OnStart() => _word = GetComponent<Word>();

    public void OnUpdate()
    {
        if (_word == null) return;
        if (!_placed)
        {
            if (_word.blankLetters.Count == 0) return;
            Place();
        }
        _open.Clear();
        foreach (var b in _word.blankLetters) _open.Add(b.pos);
        foreach (var (pos, marker) in _markers)
        {
            bool open = _open.Contains(pos);
            if (marker.ActiveSelf != open) marker.SetActive(open);
        }
    }

    private void Place()
    {
        _placed = true;
        var material = new Material("Blank slot", color) { emission = color * 0.55f, smoothness = 0.6f };
        foreach (var b in _word!.blankLetters)
        {
            var marker = Runtime.CreateObject("Blank Slot", Transform);
            marker.Transform.Position = b.pos - new Vector3(0f, drop, 0f);
            var renderer = marker.AddComponent<MeshRenderer>();
            renderer.mesh = SlotMesh;
            renderer.material = material;
            renderer.castShadows = false;
            marker.AddComponent<ContrastOutline>();
            _markers.Add((b.pos, marker));
        }
    }
}
