using Quarry.Engine.Feedback;
using Quarry.Engine.Particles;
using Tarvel;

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
        var colors = gameController.mineColor;
        if (particles == null) return;
        var p = particles.GetParticle(Constants.Particles.DECALSTONE);
        if (p == null) return;
        if (colors != null)
        {
            p.startColor = StartColor(colors, letter);
            var t = p.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).SceneObject.GetComponent<ParticleEffect>();
                if (child != null) child.startColor = StartColor(colors, letter);
            }
        }
        particles.InstantiateParticle(letter.Transform.Position, p);
    }

    /// <summary>Each particle draws its colour between the two colours of the letter's mine.</summary>
    private static ColorRange StartColor(GetMineColor colors, Letter letter) =>
        new(colors.GetColorMin(letter.mineMaterial), colors.GetColorMax(letter.mineMaterial));
}
