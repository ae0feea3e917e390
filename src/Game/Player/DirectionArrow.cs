using GlyphQuarry.GameFlow;
using GlyphQuarry.Mines;

namespace GlyphQuarry.Player;

/// <summary>
/// The arrow above the player that turns toward the nearest undug mine. Its child 0 is the visible arrow, hidden
/// while no mine is left; the digging tool and the fall switch the arrow's own object on and off.
/// </summary>
public class DirectionArrow : Behaviour, IUpdate
{
    private const float TurnRate = 5f;

    public GetClosestMine? closestMine;

    protected override void OnStart()
    {
        var controller = Level.Of(Runtime).Controller;
        if (controller != null && controller.playerController != null)
            closestMine = controller.playerController.GetComponent<GetClosestMine>();
    }

    public void OnUpdate()
    {
        if (Transform.ChildCount == 0) return;
        var visible = Transform.GetChild(0).SceneObject;
        var mine = closestMine != null ? closestMine.closestMine : null;
        if (mine == null)
        {
            if (visible.ActiveSelf) visible.SetActive(false);
            return;
        }
        if (!visible.ActiveSelf) visible.SetActive(true);
        var d = mine.Transform.Position - Transform.Position;
        float length = d.Length();
        d = length > 0.00001f ? d / length : Vector3.Zero;
        float yaw = MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg;
        float t = MathF.Min(1f, Runtime.Time.DeltaTime * TurnRate);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Angles.Euler(0f, yaw, 0f), t);
    }

    public void SetActivate(bool value) => SceneObject.SetActive(value);
}
