using System.Collections;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Interfaces;

namespace GlyphQuarry.Player;

/// <summary>
/// Walks the player root where the joystick points, turns the character toward the walk and feeds the walking
/// animation; carries the fall when the ground under the player gives way.
/// </summary>
public class Mover : Behaviour, IFixedUpdate
{
    /// <summary>
    /// Compared with a squared length, so it stands for a joystick length of about 0.00001 without
    /// taking a root.
    /// </summary>
    private const float StillSquared = 9.9999994e-11f;
    /// <summary>
    /// Holds each area once, in order of entry, so the last element is the one entered most
    /// recently.
    /// </summary>
    private readonly List<SceneObject> _areasUnderfoot = new();
    private SceneObject? _fallArea;

    public float angularSpeed = 20f;
    public float moveSpeed = 3f;

    [Transient] public Vector3 joystickDirection;
    /// <summary>
    /// Stays set from Falling until StopFall clears it; Fall does not clear it when it ends, so a
    /// finished fall still blocks a second one.
    /// </summary>
    [Transient] public RoutineHandle? fallRoutine;
    [Transient] public InputManager? inputManager;
    [Transient] public PlayerController? playerController;
    [Transient] public PlayerAnimatorController? playerAnimatorController;
    [Transient] public Transform? character;
    [Transient] public Rigidbody? rb;

    /// <summary>False once the player has fallen: the joystick has no effect any more.</summary>
    public bool canIWalk { get; set; } = true;

    /// <summary>Walking speed multiplier: 0.25 while digging something slow.</summary>
    public float MoveScale { get; set; } = 1f;

    public float MoveSpeed => moveSpeed;

    protected override void OnStart()
    {
        var controller = Level.Of(Runtime).Controller;
        if (controller != null) inputManager = controller.GetComponent<InputManager>();
        rb = GetComponent<Rigidbody>();
    }

    public void SetPlayerParameters()
    {
        playerController = Level.Of(Runtime).Player;
        if (playerController == null) return;
        character = playerController.GetCharacter?.Transform;
        playerAnimatorController = playerController.GetPlayerAnimatorController;
    }

    public void OnFixedUpdate()
    {
        if (playerAnimatorController == null || !canIWalk) return;
        var d = inputManager != null ? inputManager.GetDirection : Vector3.Zero;
        joystickDirection = d;
        SetState(d.Length());
        // The body would keep its last velocity without this reset, so releasing the joystick
        // stops it at once.
        if (d.LengthSquared() < StillSquared)
        {
            if (rb != null) rb.velocity = Vector3.Zero;
            return;
        }
        if (character != null)
        {
            // Yaw is measured from +Z toward +X: a direction of (0, 0, 1) gives 0 degrees and (1,
            // 0, 0) gives 90.
            var target = Angles.Euler(0f, MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg, 0f);
            // With angularSpeed 20 and a step of 0.02 s, t is 0.4, so 40% of the remaining turn is
            // made. The clamp keeps a long step from turning past the target.
            float t = Math.Clamp(angularSpeed * Runtime.Time.DeltaTime, 0f, 1f);
            character.Rotation = Quaternion.Slerp(character.Rotation, target, t);
        }
        // The joystick's length scales the speed too: moveSpeed 3, MoveScale 0.25 and d.X 1 give
        // 0.75. Y is written as zero, so gravity builds up no speed while walking.
        if (rb != null) rb.velocity = new Vector3(MoveScale * (moveSpeed * d.X), 0f, MoveScale * (moveSpeed * d.Z));
    }

    /// <summary>
    /// Runs on each fixed step while walking is allowed, so it replaces a status set from elsewhere
    /// in between.
    /// </summary>
    private void SetState(float magnitude)
    {
        var animatorController = playerController != null ? playerController.GetPlayerAnimatorController : playerAnimatorController;
        if (animatorController != null) animatorController.SetFloat(Constants.Animations.WALKVALUE, MoveScale * magnitude);
        if (playerAnimatorController != null) playerAnimatorController.SetAnimation(magnitude > 0f ? PlayerAnimations.Running : PlayerAnimations.Idle);
        if (playerController != null) playerController.SetStatus(magnitude > 0f ? PlayerStatus.Move : PlayerStatus.Idle);
    }

    /// <summary>The player stepped onto ground that can give way: arm a fall unless one is pending.</summary>
    public void Falling(SceneObject area)
    {
        // Repeated entries leave a single element, so one Remove in StopFall is enough.
        if (!_areasUnderfoot.Contains(area)) _areasUnderfoot.Add(area);
        // A pending fall keeps its own area; the new one is only remembered, for StopFall to
        // re-arm.
        if (fallRoutine != null) return;
        _fallArea = area;
        fallRoutine = StartRoutine(Fall(area));
    }

    /// <summary>
    /// The player left ground that can give way. The pending fall is cancelled only once the player has left every
    /// such area it touched; while it still stands on another one, the fall is re-armed for that one.
    /// </summary>
    public void StopFall(SceneObject area)
    {
        _areasUnderfoot.Remove(area);
        // Entries that compare equal to null would keep the count above zero and could be picked
        // for re-arming.
        _areasUnderfoot.RemoveAll(static a => a == null);
        if (_areasUnderfoot.Count == 0) { StopFall(); return; }
        // Leaving an area other than the one the fall is pending for must not restart its wait.
        if (!canIWalk || area != _fallArea) return;
        // The handle must be cleared first, because Falling returns while one is set. Entering A,
        // then B, then leaving A starts a new fall for B, with the full delay again.
        StopFall();
        Falling(_areasUnderfoot[^1]);
    }

    /// <summary>
    /// Cancels a fall that is still waiting and restores the layers. Once Fall has cleared canIWalk
    /// this does nothing, so a fall under way cannot be undone.
    /// </summary>
    public void StopFall()
    {
        if (!canIWalk) return;
        if (fallRoutine != null) fallRoutine.Stop();
        SceneObject.Layer = Runtime.Layers.NameToLayer(Constants.Layers.PLAYER);
        if (character != null) SetLayerRecursively(character.SceneObject, Runtime.Layers.NameToLayer(Constants.Layers.RAGDOLL));
        fallRoutine = null;
        _fallArea = null;
    }

    private IEnumerator Fall(SceneObject area)
    {
        var deductible = area.GetComponent<IDeductible>();
        if (deductible == null) yield break;
        yield return new WaitSeconds(0.05f);
        // The floor seen underfoot while waiting counts too: a fragile floor is gone the moment it gives way.
        var contact = playerController != null ? playerController.GetPlayerContactController : null;
        SceneObject? floorWhileWaiting = contact != null ? contact.floor : null;
        while (!deductible.isDeductible)
        {
            floorWhileWaiting = contact != null ? contact.floor : null;
            yield return Wait.FixedStep;
        }

        // A dig in progress ends before the fall: its stop would switch the animator back on and show the arrow.
        var digger = playerController != null ? playerController.GetDigger : null;
        if (digger != null && digger.isDig)
        {
            digger.ActionStop();
            digger.SetMine(null);
        }
        bool cancelled = contact == null || (contact.floor == null && floorWhileWaiting == null);
        if (area.Transform.ChildCount > 0 && area.Transform.GetChild(0).SceneObject.GetComponent<Collider>() is { } ground) ground.isTrigger = true;
        canIWalk = false;
        SetLayerRecursively(SceneObject, Runtime.Layers.NameToLayer(Constants.Layers.NOINTERACTION));
        if (playerAnimatorController != null) playerAnimatorController.BodyIsKinematic(false);
        DropTool();
        if (character != null && character.SceneObject.GetComponent<Rigidbody>() is { } characterBody) characterBody.isKinematic = false;
        Transform.Position += Vector3.UnitY * 1.2f;
        if (playerAnimatorController != null && playerAnimatorController.GetAnimator != null) playerAnimatorController.GetAnimator.Play(Constants.Animations.FALLING);
        if (rb != null)
        {
            rb.velocity = Vector3.Zero;
            rb.useGravity = true;
            rb.freezeRotation = true;
            rb.AddVelocityChange(FallPush(Transform.Position, area.Transform.Position));
        }
        Level.Of(Runtime).Controller?.PlayerFall();
        if (playerController != null && playerController.GetDirectionArrow != null) playerController.GetDirectionArrow.SetActivate(false);
        if (cancelled) yield break;
        yield return Wait.EndOfFrame;
        if (playerAnimatorController != null) playerAnimatorController.SetAnimatorActivate(false);
    }

    /// <summary>
    /// The push of a fall, 1 unit per second along the line from the area's centre to the lifted player, with its
    /// level part turned round: up and toward the centre, so the player tumbles into the ground that gave way
    /// rather than back onto the ground it came from. Zero when the player is at the centre itself.
    /// </summary>
    public static Vector3 FallPush(Vector3 player, Vector3 area)
    {
        var away = player - area;
        if (away.Length() <= 1e-5f) return Vector3.Zero;
        var dir = Vector3.Normalize(away);
        return new Vector3(-dir.X, dir.Y, -dir.Z);
    }

    /// <summary>Full size of the box the dropped jackhammer lands on, around its origin on the grips' bar.</summary>
    public static readonly Vector3 DroppedToolSize = new(0.24f, 1f, 0.24f);

    /// <summary>The jackhammer comes off the hands and falls by itself, into the pit with the ragdoll.</summary>
    private void DropTool()
    {
        var hilti = playerController != null ? playerController.GetHilti : null;
        if (hilti == null) return;
        hilti.vibration = false;
        if (hilti.GetRightJointSoket != null && hilti.GetRightJointSoket.SceneObject.GetComponent<ConfigurableJoint>() is { } right) Runtime.Destroy(right);
        if (hilti.GetLeftJointSoket != null && hilti.GetLeftJointSoket.SceneObject.GetComponent<ConfigurableJoint>() is { } left) Runtime.Destroy(left);
        if (hilti.GetComponent<Rigidbody>() == null) hilti.SceneObject.AddComponent<Rigidbody>();
        if (hilti.GetComponent<Collider>() == null)
            hilti.SceneObject.AddComponent(new BoxCollider { size = DroppedToolSize, center = new Vector3(0f, -0.15f, 0f) });
        int ragdoll = Runtime.Layers.NameToLayer(Constants.Layers.RAGDOLL);
        if (ragdoll >= 0) SetLayerRecursively(hilti.SceneObject, ragdoll);
    }

    /// <summary>
    /// Sets the object first and then its whole subtree, overwriting layers that children had of
    /// their own; null is ignored.
    /// </summary>
    public static void SetLayerRecursively(SceneObject? obj, int newLayer)
    {
        if (obj == null) return;
        obj.Layer = newLayer;
        for (int i = 0; i < obj.Transform.ChildCount; i++) SetLayerRecursively(obj.Transform.GetChild(i).SceneObject, newLayer);
    }
}
