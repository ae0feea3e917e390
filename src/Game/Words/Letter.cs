using System.Collections;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Interfaces;
using GlyphQuarry.Mines;
using GlyphQuarry.Player.Stack;
using Quarry.Engine.Rendering;
using Quarry.Engine.Tweening;

namespace GlyphQuarry.Words;

/// <summary>
/// A letter thrown out by a mine: loose on the ground it hops when touched; collected, it turns into a trigger
/// that ignores the world, flies to its rope bone and becomes a carried item there. A loose letter that comes to
/// rest where the miner can never touch it (off the arena, on a pit's floor, out past a wall) is used up, as one
/// knocked off the rope is, so the level can still end.
/// </summary>
public class Letter : Behaviour, ILetter, ICollectible, IInteractible, IUpdate
{
    /// <summary>A loose letter this far below the arena's floor has fallen off it (thrown over a wall, say).</summary>
    public const float FallenOffDepth = -4f;

    /// <summary>A loose letter slower than this is coming to rest; resting this long, it is judged where it lies.</summary>
    public const float RestSpeed = 0.1f;
    public const float RestSeconds = 0.5f;

    private const float HopSpeed = 3.85f;
    private const float WaitBeforeTravel = 0.35f;
    private const float TravelSecondsPerUnit = 0.125f;
    private static readonly WaitSeconds TravelWait = new(WaitBeforeTravel);

    public Material? material;
    public char letterValue;
    [Transient] public Rigidbody? rgbd;
    public MineMaterials mineMaterial = MineMaterials.Bronz;

    private bool _travelling;
    private float _restingFor;
    private bool _judgedAtRest;

    public virtual Material? Material { get => material; set => material = value; }

    public virtual char myValue { get => letterValue; set => letterValue = value; }

    protected override void OnStart()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.material = material;
        rgbd = GetComponent<Rigidbody>();
    }

    public void OnUpdate()
    {
        if (_travelling || SceneObject.Layer != Runtime.Layers.NameToLayer(Constants.Layers.LETTER)) return;
        if (Transform.Position.Y <= FallenOffDepth)
        {
            UseUp(burst: false);
            return;
        }
        var body = Body;
        if (body == null || body.isKinematic) return;
        if (!body.IsSleeping() && body.velocity.LengthSquared() > RestSpeed * RestSpeed)
        {
            _restingFor = 0f;
            _judgedAtRest = false;
            return;
        }
        _restingFor += Runtime.Time.DeltaTime;
        if (_judgedAtRest || _restingFor < RestSeconds) return;
        _judgedAtRest = true;
        if (!CanBeTouched()) UseUp(burst: true);
    }

    /// <summary>Whether the miner, walking the arena, can still touch this letter where it lies.</summary>
    public bool CanBeTouched()
    {
        var controller = Level.Of(Runtime).Controller;
        var player = controller != null ? controller.playerController : null;
        var mover = player != null ? player.GetMover : null;
        var pool = controller != null ? controller.GetComponent<LetterPool>() : null;
        var box = GetComponent<BoxCollider>();
        // Judged from the miner's ground; a miner already falling can reach nothing anyway.
        if (player == null || pool == null || box == null || (mover != null && !mover.canIWalk)) return true;
        LetterReach.Bounds(box, out var min, out var max);
        return pool.Reach(player.Transform.Position).CanTouch(min, max);
    }

    /// <summary>The letter can never be collected: it counts as used up and goes, in a puff of stone if in view.</summary>
    private void UseUp(bool burst)
    {
        _travelling = true;
        var controller = Level.Of(Runtime).Controller;
        if (controller != null)
        {
            if (burst) StackItem.StoneBurst(controller, this);
            var pool = controller.GetComponent<LetterPool>();
            if (pool != null) pool.DeleteChar(letterValue);
        }
        Runtime.Destroy(SceneObject);
    }

    /// <summary>The rigid body, also when a touch comes before the letter's first frame.</summary>
    private Rigidbody? Body => rgbd != null ? rgbd : rgbd = GetComponent<Rigidbody>();

    public virtual void OnCollect(Transform ropeTransform)
    {
        // A letter on its way to the rope or hanging on it keeps its bone: touching it again sends it nowhere else.
        if (_travelling || GetComponent<StackItem>() != null) return;
        _travelling = true;
        SceneObject.Layer = Runtime.Layers.NameToLayer(Constants.Layers.IGNORE);
        var collider = GetComponent<Collider>();
        if (collider != null) collider.isTrigger = true;
        StartRoutine(MoveToRope(ropeTransform));
    }

    /// <summary>The player touched the letter: it hops up.</summary>
    public virtual void InteractStart()
    {
        var body = Body;
        if (body != null) body.AddVelocityChange(new Vector3(0f, HopSpeed, 0f));
    }

    public virtual void InteractStop() { }

    /// <summary>Lets the hop play out, then carries the letter to its rope bone.</summary>
    public IEnumerator MoveToRope(Transform ropeTransform)
    {
        yield return TravelWait;
        if (ropeTransform.SceneObject == null) yield break;
        Transform.SetParent(ropeTransform, keepWorldPose: true);
        float d = Vector3.Distance(ropeTransform.Position, Transform.Position);
        Transform.LocalMoveTo(Vector3.Zero, d * TravelSecondsPerUnit).OnComplete(MovementEnd);
    }

    public void MovementEnd()
    {
        _travelling = false;
        var body = Body;
        if (body != null) body.isKinematic = true;
        Transform.Rotation = Quaternion.Identity;
        SceneObject.AddComponent<StackItem>();
    }
}
