/*
 * Shakes the player's character while it digs and restores the walking state afterwards.
 * ActionStart turns the animator off, makes the character's body and fore-arms dynamic and poses
 * the tool sockets. From then on isDig gates both loops: OnFixedUpdate drives the shaking and
 * polls digArea, while OnUpdate keeps the hands on the sockets. Dig calls ActionStop once the
 * target set through SetMine reports isDigged. The references come from OnStart, and steps whose
 * reference is null are skipped.
 */
using Quarry.Engine.Feedback;
using Tarvel;

/// <summary>
/// The digging action: while the player stands in something diggable it shakes the character, freezes the
/// animator so the hands stay on the tool, poses the tool's hand sockets, slows the walk for slow targets and
/// tells listeners when digging starts and stops.
/// </summary>
public class Digger : Behaviour, IAction, IFixedUpdate, IUpdate
{
    private DiggerEvent? _diggerEvent;

    public float vibrationFrequence = 0.3f;
    /// <summary>
    /// The sign is the current direction, flipped at each interval and carried over from one dig to
    /// the next.
    /// </summary>
    public float vibrationVelocity = 2.5f;
    public Vector3 rightSoketMovePos;
    public Vector3 rightSoketRot;
    public Vector3 leftSoketMovePos;
    public Vector3 leftSoketRot;
    [Transient] public bool isDig;
    /// <summary>
    /// Resting local height, taken once in OnStart and restored by ActionStop, because the shaking
    /// leaves the character at an arbitrary height.
    /// </summary>
    [Transient] public float startYPos;
    [Transient] public float timer;
    [Transient] public Vector3 characterPos;
    [Transient] public Rigidbody? characterBody;
    [Transient] public Transform? character;
    [Transient] public IDiggible? digArea;
    [Transient] public Hilti? hilti;
    [Transient] public PlayerController? playerController;
    [Transient] public Mover? mover;
    [Transient] public ParticleController? particleController;
    public Rigidbody? leftForeArm;
    public Rigidbody? rightForeArm;

    public event DiggerEvent diggerEvent
    {
        add => _diggerEvent += value;
        remove => _diggerEvent -= value;
    }

    /// <summary>
    /// CharacterSetter has start order -100, so the character read here is the one it has already
    /// chosen.
    /// </summary>
    protected override void OnStart()
    {
        var controller = GameManager.instance?.GetActiveController();
        playerController = controller?.playerController;
        if (playerController == null) return;
        mover = playerController.GetMover;
        particleController = controller!.particleController;
        character = playerController.GetCharacter?.Transform;
        hilti = playerController.GetHilti;
        if (character != null)
        {
            characterBody = character.SceneObject.GetComponent<Rigidbody>();
            startYPos = character.LocalPosition.Y;
        }
    }

    public void SetSoket(Rigidbody? leftArm, Rigidbody? rightArm)
    {
        leftForeArm = leftArm;
        rightForeArm = rightArm;
    }

    public void SetMine(IDiggible? obj) => digArea = obj;

    public void ActionStart(bool slowMode)
    {
        // Listeners run before any state changes, so isDig is not yet set for this dig when they
        // are called.
        _diggerEvent?.Invoke(true);
        if (playerController != null) playerController.SetStatus(PlayerStatus.Digging);
        // The shaking works by setting this body's velocity, which needs a dynamic body.
        if (characterBody != null) characterBody.isKinematic = false;
        if (slowMode && mover != null) mover.MoveScale = 0.25f;
        isDig = true;
        var animatorController = playerController != null ? playerController.GetPlayerAnimatorController : null;
        // While the animator is enabled, CharacterRagdoll makes the fore-arms kinematic on every
        // fixed step, so it has to be off for them to stay dynamic.
        if (animatorController != null) animatorController.SetAnimatorActivate(false);
        SetSoketTransform();
        SetArrow(false);
    }

    /// <summary>
    /// Does not test isDig, so a call outside a dig still raises the event with false and selects
    /// the follow camera.
    /// </summary>
    public void ActionStop()
    {
        _diggerEvent?.Invoke(false);
        if (playerController != null) playerController.SetStatus(PlayerStatus.Idle);
        if (characterBody != null)
        {
            characterBody.velocity = Vector3.Zero;
            characterBody.isKinematic = true;
        }
        if (mover != null) mover.MoveScale = 1f;
        isDig = false;
        var animatorController = playerController != null ? playerController.GetPlayerAnimatorController : null;
        if (animatorController != null) animatorController.SetAnimatorActivate(true);
        var cameras = GameManager.instance?.GetActiveController()?.cameraController;
        if (cameras != null) cameras.SetPriorityTo(CamerasType.FollowCam);
        if (character != null)
        {
            var p = character.LocalPosition;
            character.LocalPosition = new Vector3(p.X, startYPos, p.Z);
        }
        ResetsoketTransform();
        SetArrow(true);
    }

    public void OnFixedUpdate()
    {
        if (!isDig) return;
        timer += Runtime.Time.DeltaTime;
        // With the defaults the direction flips about every 0.3 s. The pulse comes only on the
        // flip from down to up, so roughly once per 0.6 s.
        if (timer >= vibrationFrequence)
        {
            timer = 0f;
            bool turnsUpward = vibrationVelocity < 0f;
            vibrationVelocity = -vibrationVelocity;
            if (turnsUpward) PlayDigParticle();
        }
        Dig();
    }

    public void OnUpdate()
    {
        // The animator is off during a dig, so its inverse-kinematics pass cannot place the hands
        // and they are set directly each frame.
        if (!isDig || playerController == null) return;
        var ik = playerController.GetCharacterInverseKinematic;
        if (ik != null) ik.SetHands();
    }

    private void Dig()
    {
        // Replaces the whole velocity on each step, so sideways motion and accumulated gravity are
        // discarded.
        if (characterBody != null) characterBody.velocity = Vector3.UnitY * vibrationVelocity;
        if (character != null)
        {
            characterPos = character.Position;
            // Limits world height. At 2.5 units per second an interval of 0.3 s would cover 0.75
            // units, so the character meets the 0.23 limit early and stays there until the flip.
            character.Position = new Vector3(characterPos.X, Math.Clamp(characterPos.Y, 0f, 0.23f), characterPos.Z);
        }
        // Checked last, so the height and velocity that ActionStop restores are not overwritten by
        // this step.
        if (digArea != null && digArea.isDigged) ActionStop();
    }

    private void PlayDigParticle() => Runtime.Haptics.Pulse(HapticType.Light);

    private void SetSoketTransform()
    {
        // The fore-arms are held kinematic while the sockets jump to the digging pose, then
        // released to follow their joints.
        SetKinematic(true);
        if (hilti != null)
        {
            if (hilti.GetRightJointSoket != null) hilti.GetRightJointSoket.LocalRotation = Angles.Euler(rightSoketRot);
            if (hilti.GetLeftJointSoket != null) hilti.GetLeftJointSoket.LocalRotation = Angles.Euler(leftSoketRot);
            if (hilti.GetRightJointSoket != null) hilti.GetRightJointSoket.LocalPosition = rightSoketMovePos;
            if (hilti.GetLeftJointSoket != null) hilti.GetLeftJointSoket.LocalPosition = leftSoketMovePos;
        }
        SetKinematic(false);
    }

    /// <summary>
    /// Leaves the fore-arms alone: CharacterRagdoll makes them kinematic again once the animator is
    /// enabled.
    /// </summary>
    private void ResetsoketTransform()
    {
        if (hilti == null) return;
        if (hilti.GetRightJointSoket != null) hilti.GetRightJointSoket.LocalPosition = Vector3.Zero;
        if (hilti.GetLeftJointSoket != null) hilti.GetLeftJointSoket.LocalPosition = Vector3.Zero;
    }

    private void SetKinematic(bool value)
    {
        if (leftForeArm != null) leftForeArm.isKinematic = value;
        if (rightForeArm != null) rightForeArm.isKinematic = value;
    }

    private void SetArrow(bool value)
    {
        var arrow = playerController != null ? playerController.GetDirectionArrow : null;
        if (arrow != null) arrow.SetActivate(value);
    }
}
