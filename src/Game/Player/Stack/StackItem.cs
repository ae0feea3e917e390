using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards;
using GlyphQuarry.Interfaces;
using GlyphQuarry.Words;
using Quarry.Engine.Feedback;
using Quarry.Engine.Particles;

namespace GlyphQuarry.Player.Stack;

/// <summary>
/// A letter that hangs on the rope. It turns its face to the camera, however the rope swings, so the player can
/// read what they carry. Obstacles knock it off: it leaves the rope, is taken off the letter pool, flies off and
/// bursts into stone in the colours of the mine it came from where it lands (<see cref="KnockedOffLetter"/>).
/// </summary>
public class StackItem : Behaviour, ICollidableWithObstacle, ILateUpdate
{
    public PlayerController? playerController;
    public RopeStack? stack;
    public Letter? letter;

    private Quarry.Engine.Rendering.Camera? _camera;

    /// <summary>A glyph reads from the side its local forward points to (the word's printed letters face the camera so).</summary>
    public void OnLateUpdate()
    {
        if (_camera == null || !_camera.IsActiveAndEnabled) _camera = Quarry.Engine.Rendering.Camera.Main(Runtime);
        if (_camera == null) return;
        var toCamera = _camera.Transform.Position - Transform.Position;
        if (toCamera.LengthSquared() > 1e-6f) Transform.Rotation = Angles.LookRotation(toCamera);
    }

    protected override void OnStart() => TakeReferences();

    private void TakeReferences()
    {
        var controller = Level.Of(Runtime).Controller;
        if (playerController == null && controller != null) playerController = controller.playerController;
        if (stack == null && playerController != null) stack = playerController.ropeStack;
        if (letter == null) letter = GetComponent<Letter>();
    }

    public void StartCollideWithObstacle(ObstacleType obstacleType)
    {
        // A hit may come before this item's first frame; every obstacle type knocks the letter off alike.
        TakeReferences();
        if (letter == null) return;
        if (stack != null) stack.DeleteLetter(letter);
        DestroyObject();
    }

    public void EndCollideWithObstacle() { }

    /// <summary>The letter is lost at once; the player sees it fly off and burst where it lands.</summary>
    private void DestroyObject()
    {
        var gameController = Level.Of(Runtime).Controller;
        if (gameController != null)
        {
            var pool = gameController.GetComponent<LetterPool>();
            if (pool != null) pool.DeleteChar(letter!.letterValue);
        }
        var from = playerController != null ? playerController.Transform.Position : Transform.Position - Vector3.UnitZ;
        KnockedOffLetter.Launch(letter!, from);
        Runtime.Haptics.Pulse(HapticType.Warning);
    }

    /// <summary>A burst of stone where the letter is, in the colours of the mine it came from.</summary>
    internal static void StoneBurst(GameController gameController, Letter letter)
    {
        var particles = gameController.particleController;
        if (particles == null) return;
        var colors = gameController.mineColor;
        var range = colors != null ? new ColorRange(colors.GetColorMin(letter.mineMaterial), colors.GetColorMax(letter.mineMaterial)) : (ColorRange?)null;
        particles.PlayInColours(Constants.Particles.DECALSTONE, letter.Transform.Position, range);
    }
}
