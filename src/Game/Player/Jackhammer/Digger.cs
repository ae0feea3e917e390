using GlyphQuarry.Cameras;
using GlyphQuarry.Effects;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Interfaces;
using Quarry.Engine.Feedback;

namespace GlyphQuarry.Player.Jackhammer;

/// <summary>
/// The digging action: while the player stands in something diggable it shakes the character, freezes the
/// animator so the hands stay on the tool, poses the tool's hand sockets, slows the walk for slow targets and
/// tells listeners when digging starts and stops.
/// <para>
/// The shake moves the model up and down on the player root and nowhere else: the model stays a kinematic child
/// of the root, so it walks with the root at every moment, and each step puts its footprint back on the root's
/// (a dynamic model would stay where the dig began while the root walks on). The fore-arms stay kinematic
/// while digging: the hand reach poses the arms every frame and the fore-arm bodies follow them. Once the player
/// has fallen the figure belongs to the fall, and the digger no longer moves it.
/// </para>
/// </summary>
public class Digger : Behaviour, IAction, IFixedUpdate, ILateUpdate
{
    private DiggerEvent? _diggerEvent;

    public float vibrationFrequence = 0.3f;
    public float vibrationVelocity = 2.5f;
    public Vector3 rightSoketMovePos;
    public Vector3 rightSoketRot;
    public Vector3 leftSoketMovePos;
    public Vector3 leftSoketRot;
    [Transient] public bool isDig;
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

    public const float LOWEST = 0f;
    public const float HIGHEST = 0.23f;
    public const float SLOW_SCALE = 0.25f;

    private Vector3 _restLocalPosition;
    private Vector3 _leftSocketRest, _rightSocketRest;

    public event DiggerEvent diggerEvent
    {
        add => _diggerEvent += value;
        remove => _diggerEvent -= value;
    }

    protected override void OnStart()
    {
        var controller = Level.Of(Runtime).Controller;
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
            _restLocalPosition = character.LocalPosition;
        }
        // The sockets' authored places on the grips, where every stop puts them back.
        if (hilti != null && hilti.GetLeftJointSoket != null) _leftSocketRest = hilti.GetLeftJointSoket.LocalPosition;
        if (hilti != null && hilti.GetRightJointSoket != null) _rightSocketRest = hilti.GetRightJointSoket.LocalPosition;
    }

    private bool Fallen => mover != null && !mover.canIWalk;

    public void SetSoket(Rigidbody? leftArm, Rigidbody? rightArm)
    {
        leftForeArm = leftArm;
        rightForeArm = rightArm;
    }

    public void SetMine(IDiggible? obj) => digArea = obj;

    public void ActionStart(bool slowMode)
    {
        _diggerEvent?.Invoke(true);
        if (playerController != null) playerController.SetStatus(PlayerStatus.Digging);
        if (slowMode && mover != null) mover.MoveScale = SLOW_SCALE;
        isDig = true;
        if (Fallen) return;
        var animatorController = playerController != null ? playerController.GetPlayerAnimatorController : null;
        if (animatorController != null) animatorController.SetAnimatorActivate(false);
        SetSoketTransform();
        SetArrow(false);
    }

    public void ActionStop()
    {
        _diggerEvent?.Invoke(false);
        if (playerController != null) playerController.SetStatus(PlayerStatus.Idle);
        if (mover != null) mover.MoveScale = 1f;
        isDig = false;
        if (!Fallen) RestoreFigure();
        var cameras = Level.Of(Runtime).Cameras;
        // After a fall the camera that filmed it stays live and still: the follow camera would chase the body down.
        if (cameras != null && !Fallen) cameras.SetPriorityTo(CamerasType.FollowCam);
        ResetsoketTransform();
        SetArrow(!Fallen);
    }

    /// <summary>Animator back on, the model back at its place on the root.</summary>
    private void RestoreFigure()
    {
        if (characterBody != null)
        {
            characterBody.velocity = Vector3.Zero;
            characterBody.isKinematic = true;
        }
        var animatorController = playerController != null ? playerController.GetPlayerAnimatorController : null;
        if (animatorController != null) animatorController.SetAnimatorActivate(true);
        if (character != null) character.LocalPosition = new Vector3(_restLocalPosition.X, startYPos, _restLocalPosition.Z);
    }

    public void OnFixedUpdate()
    {
        if (!isDig) return;
        timer += Runtime.Time.DeltaTime;
        if (timer >= vibrationFrequence)
        {
            timer = 0f;
            bool turnsUpward = vibrationVelocity < 0f;
            vibrationVelocity = -vibrationVelocity;
            if (turnsUpward) PlayDigParticle();
        }
        Dig();
    }

    /// <summary>Late in the frame, once the tool has jittered, so the hands are where the grips end up.</summary>
    public void OnLateUpdate()
    {
        if (!isDig || playerController == null || Fallen) return;
        var ik = playerController.GetCharacterInverseKinematic;
        if (ik != null) ik.SetHands();
    }

    private void Dig()
    {
        if (character != null && !Fallen)
        {
            // One step of the shake, straight up or down, over the root's footprint.
            var local = character.LocalPosition;
            character.LocalPosition = new Vector3(_restLocalPosition.X, local.Y, _restLocalPosition.Z);
            characterPos = character.Position + Vector3.UnitY * (vibrationVelocity * Runtime.Time.DeltaTime);
            character.Position = new Vector3(characterPos.X, Math.Clamp(characterPos.Y, LOWEST, HIGHEST), characterPos.Z);
        }
        if (digArea != null && digArea.isDigged) ActionStop();
    }

    private void PlayDigParticle() => Runtime.Haptics.Pulse(HapticType.Light);

    private void SetSoketTransform()
    {
        // Kinematic, and they stay so: a dynamic fore-arm would sag off the arm between the frames' reaches.
        SetKinematic(true);
        if (hilti != null)
        {
            if (hilti.GetRightJointSoket != null) hilti.GetRightJointSoket.LocalRotation = Angles.Euler(rightSoketRot);
            if (hilti.GetLeftJointSoket != null) hilti.GetLeftJointSoket.LocalRotation = Angles.Euler(leftSoketRot);
            if (hilti.GetRightJointSoket != null) hilti.GetRightJointSoket.LocalPosition = rightSoketMovePos;
            if (hilti.GetLeftJointSoket != null) hilti.GetLeftJointSoket.LocalPosition = leftSoketMovePos;
        }
    }

    /// <summary>The sockets go back to their places on the grips (their rotations stay as posed).</summary>
    private void ResetsoketTransform()
    {
        if (hilti == null) return;
        if (hilti.GetRightJointSoket != null) hilti.GetRightJointSoket.LocalPosition = _rightSocketRest;
        if (hilti.GetLeftJointSoket != null) hilti.GetLeftJointSoket.LocalPosition = _leftSocketRest;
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
