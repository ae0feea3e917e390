using GlyphQuarry.GameFlow;
using GlyphQuarry.Mines;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Words;

namespace GlyphQuarry.Player;

/// <summary>
/// The arrow above the player. While the rope carries a letter that fits an open blank it turns toward that
/// blank, so a player with something to deliver is led to the word; otherwise toward the nearest undug mine. Its
/// child 0 is the visible arrow, hidden while there is nowhere to lead (no rock left, or the word complete); the digging tool and the fall switch the
/// arrow's own object on and off.
/// </summary>
public class DirectionArrow : Behaviour, IUpdate
{
    private const float TurnRate = 5f;

    public GetClosestMine? closestMine;
    public RopeStack? rope;
    public Word? word;

    protected override void OnStart()
    {
        var controller = Level.Of(Runtime).Controller;
        if (controller == null) return;
        word = controller.word;
        if (controller.playerController == null) return;
        closestMine = controller.playerController.GetComponent<GetClosestMine>();
        rope = controller.playerController.GetRopeStack;
    }

    public void OnUpdate()
    {
        if (Transform.ChildCount == 0) return;
        var visible = Transform.GetChild(0).SceneObject;
        if (!TryGetTarget(out var target))
        {
            if (visible.ActiveSelf) visible.SetActive(false);
            return;
        }
        if (!visible.ActiveSelf) visible.SetActive(true);
        var d = target - Transform.Position;
        float length = d.Length();
        d = length > 0.00001f ? d / length : Vector3.Zero;
        float yaw = MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg;
        float t = MathF.Min(1f, Runtime.Time.DeltaTime * TurnRate);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Angles.Euler(0f, yaw, 0f), t);
    }

    /// <summary>Where the arrow leads: the nearest open blank a carried letter fits, else the nearest undug mine.</summary>
    public bool TryGetTarget(out Vector3 target)
    {
        target = default;
        // A finished word is the end of the road: the arrow stays out of the win's picture.
        if (word != null && word.blankLetters.Count == 0) return false;
        if (TryGetBlank(out target)) return true;
        var mine = closestMine != null ? closestMine.closestMine : null;
        target = mine != null ? mine.Transform.Position : default;
        return mine != null;
    }

    private bool TryGetBlank(out Vector3 target)
    {
        target = default;
        if (rope == null || word == null) return false;
        var here = Transform.Position;
        float best = float.PositiveInfinity;
        foreach (var letter in rope.stack)
        {
            if (letter == null) continue;
            char c = char.ToUpperInvariant(letter.letterValue);
            foreach (var blank in word.blankLetters)
            {
                if (blank.letter != c) continue;
                float d = Vector3.DistanceSquared(here, blank.pos);
                if (d < best) { best = d; target = blank.pos; }
            }
        }
        return best < float.PositiveInfinity;
    }

    public void SetActivate(bool value) => SceneObject.SetActive(value);
}
