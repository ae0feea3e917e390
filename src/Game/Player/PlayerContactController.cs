using GlyphQuarry.GameFlow;
using GlyphQuarry.Interfaces;
using GlyphQuarry.Words;

namespace GlyphQuarry.Player;

/// <summary>
/// The player's sense of touch: every frame a short ray looks for ground that can give way under the player;
/// trigger contacts are dispatched by the contracts of the other object to the object itself and to the
/// player's parts (digging, falling, collecting, delivering to the word).
/// </summary>
public class PlayerContactController : Behaviour, IUpdate, ITriggerHandler
{
    public CapsuleCollider? capsuleCollider;
    public float groundCastStartOffset;
    [Transient] public PlayerController? playerController;

    /// <summary>The "Deductible" ground found by the last ground check, or none.</summary>
    [Transient] public SceneObject? floor;

    private int _deductibleMask;

    public bool isGrounded { get; private set; } = true;

    public SceneObject? objectInFrontOfMe { get; private set; }

    public bool isThereAnythingInFrontOfMe { get; private set; }

    protected override void OnStart()
    {
        playerController = Level.Of(Runtime).Player;
        _deductibleMask = Runtime.Layers.GetMask(Constants.Layers.DEDUCTIBLE);
    }

    public void OnUpdate() => GroundChecker();

    private void GroundChecker()
    {
        var origin = Transform.Position - Vector3.UnitY * groundCastStartOffset;
        // The ray is 1 unit long and meets only the layers in the mask, so isGrounded is false on
        // ordinary ground. Without a PhysicsWorld the result is the same as a miss.
        if (Runtime.Physics is PhysicsWorld world && world.Raycast(origin, -Vector3.UnitY, out var hit, 1f, _deductibleMask))
        {
            floor = hit.collider.SceneObject;
            isGrounded = true;
        }
        else
        {
            floor = null;
            isGrounded = false;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        var interactible = o.GetComponent<IInteractible>();
        if (interactible == null) return;
        interactible.InteractStart();
        var player = playerController;
        // Ground that gives way counts its own time under a walker: the miner walks over it, arrow shown, no dig pose.
        bool ground = o.GetComponent<IDeductible>() != null;
        if (!ground && o.GetComponent<IDiggible>() is { } diggible && player?.GetDigger is { } digger)
        {
            digger.ActionStart(diggible.isSlowMode);
            digger.SetMine(diggible);
        }
        if (ground)
        {
            if (player?.GetMover is { } mover) mover.Falling(o);
            return;
        }
        if (o.GetComponent<ICollectible>() is { } collectible)
        {
            var rope = player?.GetRopeStack;
            var place = rope != null ? rope.GetCurrentTransform() : null;
            if (place == null) return;
            if (o.GetComponent<Letter>() is { } letter) rope!.AddLetter(letter);
            collectible.OnCollect(place);
            return;
        }
        if (o.GetComponent<IReadable>() != null && player?.GetWordComparator is { } comparator) comparator.StartCompare();
    }

    public void OnTriggerExit(Collider other)
    {
        var o = other.SceneObject;
        var interactible = o.GetComponent<IInteractible>();
        if (interactible == null) return;
        interactible.InteractStop();
        var player = playerController;
        // A fallen player leaves triggers only because the fall took it off their layers: the fall already ended the dig.
        if (player?.GetMover is { canIWalk: false }) return;
        if (o.GetComponent<IDeductible>() != null && player?.GetMover is { } mover) mover.StopFall(o);
        if (o.GetComponent<ICollectible>() != null) return;
        if (o.GetComponent<IDiggible>() != null && o.GetComponent<IDeductible>() == null && player?.GetDigger is { } digger)
        {
            digger.ActionStop();
            digger.SetMine(null);
        }
        if (o.GetComponent<IReadable>() != null && player?.GetWordComparator is { } comparator) comparator.StopCompare();
    }
}
