using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards;
using GlyphQuarry.Interfaces;
using GlyphQuarry.Sound;
using GlyphQuarry.Words;
using Quarry.Engine.Feedback;
using Quarry.Engine.Particles;

namespace GlyphQuarry.Player.Stack;

/// <summary>
/// A letter that hangs on the rope. Obstacles knock it off: it leaves the rope, is taken off the letter pool and
/// bursts into stone in the colours of the mine it came from.
/// </summary>
public class StackItem : Behaviour, ICollidableWithObstacle
{
    public PlayerController? playerController;
    public RopeStack? stack;
    public Letter? letter;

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

    private void DestroyObject()
    {
        var gameController = Level.Of(Runtime).Controller;
        if (gameController != null)
        {
            var pool = gameController.GetComponent<LetterPool>();
            if (pool != null) pool.DeleteChar(letter!.letterValue);
            StoneBurst(gameController, letter!);
        }
        Runtime.Destroy(SceneObject);
        Runtime.Haptics.Pulse(HapticType.Warning);
        SoundCues.Of(Runtime)?.LetterKnockedOff();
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
