/*
 * Acts as the hub through which the player's parts reach each other. PlayerAssembly fills in the
 * fixed parts, while SetCharacter fills in those that live on the chosen model.
 * PlayerContactController takes the digger, mover, rope and comparator from here when a trigger is
 * touched.
 */
using GlyphQuarry.GameFlow;
using GlyphQuarry.Player.Jackhammer;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Words;

namespace GlyphQuarry.Player;

/// <summary>
/// The player root: hands out the player's parts, keeps the player's status, raises the position event every
/// frame of play and receives the level events.
/// </summary>
public class PlayerController : Behaviour, ILevelController, IUpdate
{
    private PlayerControllerPositionEvent? _positionEvent;

    /// <summary>
    /// PlayerAssembly puts the first loaded model here, or null if none loaded, until SetCharacter
    /// replaces it.
    /// </summary>
    public SceneObject? character;
    public Hilti? hilti;
    public Mover? mover;
    public Digger? digger;
    public PlayerAnimatorController? playerAnimatorController;
    public PlayerContactController? playerContactController;
    public InverseKinematic? characterInverseKinematic;
    public RopeStack? ropeStack;
    public WordComparator? wordComparator;
    public DirectionArrow? directionArrow;

    public PlayerStatus activePlayerStatus { get; private set; } = PlayerStatus.Idle;

    public event PlayerControllerPositionEvent PositionEvent
    {
        add => _positionEvent += value;
        remove => _positionEvent -= value;
    }

    public Mover? GetMover => mover;
    public Digger? GetDigger => digger;
    public PlayerAnimatorController? GetPlayerAnimatorController => playerAnimatorController;
    public PlayerContactController? GetPlayerContactController => playerContactController;
    public InverseKinematic? GetCharacterInverseKinematic => characterInverseKinematic;
    public RopeStack? GetRopeStack => ropeStack;
    public SceneObject? GetCharacter => character;
    public Hilti? GetHilti => hilti;
    public WordComparator? GetWordComparator => wordComparator;
    public DirectionArrow? GetDirectionArrow => directionArrow;

    public void OnUpdate()
    {
        // With no subscriber, the level lookup below is skipped each frame.
        if (_positionEvent is null) return;
        var controller = Level.Of(Runtime).Controller;
        // Subscribers get the root's position, not the model's, and hear nothing while the game
        // isn't playable.
        if (controller != null && controller.IsGamePlayable()) _positionEvent(Transform.Position);
    }

    /// <summary>Makes <paramref name="characterObj"/> the player's character and connects the tools to its fore-arms.</summary>
    public void SetCharacter(SceneObject characterObj)
    {
        character = characterObj;
        playerAnimatorController = characterObj.GetComponent<PlayerAnimatorController>();
        characterInverseKinematic = characterObj.GetComponent<InverseKinematic>();
        var ik = characterInverseKinematic;
        // A model without InverseKinematic leaves both tools with their earlier sockets. Either
        // fore-arm may be null, since PlayerAssembly finds it by bone name.
        if (digger != null && ik != null) digger.SetSoket(ik.leftForeArm, ik.rightForeArm);
        if (hilti != null && ik != null) hilti.SetSoket(ik.leftForeArm, ik.rightForeArm);
        // Comes last, so whatever SetPlayerParameters reads from the fields above already belongs
        // to the new character.
        var ownMover = GetComponent<Mover>();
        if (ownMover != null) ownMover.SetPlayerParameters();
    }

    /// <summary>
    /// Stores the status as given, with no check of the transition and no event.
    /// </summary>
    public void SetStatus(PlayerStatus status) => activePlayerStatus = status;

    /// <summary>
    /// The level events change nothing here unless a subclass overrides them.
    /// </summary>
    public virtual void LevelCompleted() { }

    public virtual void LevelFailed() { }

    public virtual void LevelStarted() { }
}
