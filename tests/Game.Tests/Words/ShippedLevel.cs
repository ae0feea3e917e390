using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Player;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Words;
using GlyphQuarry.Words.Glyphs;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Words;

/// <summary>
/// A shipped level scene, loaded and started, with a few hands for letter tests: hang a real glyph on the rope as
/// if collected, lay one loose on the ground, put the player somewhere.
/// </summary>
internal sealed class ShippedLevel : IDisposable
{
    public ShippedLevel(string scene, int seed = 1)
    {
        Runtime = GameBoot.CreateRuntime(seed: seed, forTests: true);
        Host = new HeadlessHost(Runtime);
        Runtime.Scenes.LoadScene(Runtime.Scenes.BuildIndexOf(scene));
        Host.RunSeconds(0.5f);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public GameController Controller => Level.Of(Runtime).Controller!;
    public PlayerController Player => Controller.playerController!;
    public RopeStack Rope => Player.GetRopeStack!;
    public LetterPool Pool => Controller.GetComponent<LetterPool>()!;
    public Word Word => Controller.word!;

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Hangs a letter on the next free bone of the rope, the way a collected one ends up there.</summary>
    public Letter Carry(char c)
    {
        var bone = Rope.GetCurrentTransform() ?? throw new InvalidOperationException("the rope is full");
        var o = Glyph(c, bone.Position);
        o.Layer = Runtime.Layers.NameToLayer(Constants.Layers.IGNORE);
        o.GetComponent<Rigidbody>()!.isKinematic = true;
        o.GetComponent<BoxCollider>()!.isTrigger = true;
        o.Transform.SetParent(bone, keepWorldPose: false);
        var letter = o.GetComponent<Letter>()!;
        Rope.AddLetter(letter);
        o.AddComponent<StackItem>();
        return letter;
    }

    /// <summary>A loose letter, as a mine throws it out, put down at <paramref name="at"/>.</summary>
    public Letter Loose(char c, Vector3 at, Quaternion? rotation = null)
    {
        var o = Glyph(c, at, rotation);
        o.Layer = Runtime.Layers.NameToLayer(Constants.Layers.LETTER);
        return o.GetComponent<Letter>()!;
    }

    private SceneObject Glyph(char c, Vector3 at, Quaternion? rotation = null)
    {
        var o = Runtime.Instantiate(Runtime.Content.Load<SceneObject>(LetterGlyphs.FOLDER + c)!, at, rotation ?? Quaternion.Identity);
        var letter = o.AddComponent<Letter>();
        letter.letterValue = c;
        o.AddComponent<Rigidbody>();
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>Puts the player down at <paramref name="at"/> (on the ground), standing still.</summary>
    public void PutPlayer(Vector3 at)
    {
        var body = Player.GetComponent<Rigidbody>()!;
        body.position = at;
        body.velocity = Vector3.Zero;
    }

    public void Dispose() => Runtime.Dispose();
}
