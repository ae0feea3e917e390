using GlyphQuarry.GameFlow;
using GlyphQuarry.Mines;
using GlyphQuarry.Player;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Words;
using Quarry.Engine;
using Quarry.Engine.Content;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;
using Quarry.Game.Tests.Mines;

namespace Quarry.Game.Tests.Words;

/// <summary>
/// A level around the word: the mine level fixture with a word at (0, 0, 10), one far-away mine holding the
/// letters that the pool counts, and a player root at the origin with the real rope, the word comparator and the
/// closest-mine search. Letters are hung on the rope by hand (<see cref="Carry(char, MineMaterials)"/>), as if collected.
/// </summary>
internal sealed class DeliveryFixture : IDisposable
{
    public static readonly Vector3 WordPosition = new(0f, 0f, 10f);

    public DeliveryFixture(string puzzle, string full, string poolLetters, int capacity = 4, int seed = 1)
    {
        Level = new MineLevelFixture(seed);
        Word = Level.AddWord(WordPosition, puzzle, full);
        Level.AddPlainMine(new Vector3(30f, 0f, 30f), children: 0, letters: poolLetters);

        var player = Runtime.CreateUnbuiltObject("Player", null);
        Player = player.AddComponent<PlayerController>();
        Comparator = player.AddComponent<WordComparator>();
        player.AddComponent<GetClosestMine>();
        var rope = ObjectCloner.CloneUnbuilt(Runtime, Runtime.Content.Load<SceneObject>(RopeModel.PATH)!, null);
        rope.Transform.SetParent(player.Transform, false);
        Rope = rope.GetComponent<RopeStack>()!;
        Rope.stackCapacity = capacity;
        Player.ropeStack = Rope;
        Player.wordComparator = Comparator;
        Level.Controller.playerController = Player;
        Runtime.Activate(player);
        Level.Start();
    }

    public MineLevelFixture Level { get; }
    public Runtime Runtime => Level.Runtime;
    public Word Word { get; }
    public PlayerController Player { get; }
    public WordComparator Comparator { get; }
    public RopeStack Rope { get; }
    public LetterPool Pool => Level.Pool;
    public GameController Controller => Level.Controller;

    public string OpenBlanks => new(Word.blankLetters.Select(b => b.letter).ToArray());

    public string PoolLetters => new(Pool.letters.ToArray());

    public string RopeLetters => new(Rope.GetLettersStack().Select(l => l.letterValue).ToArray());

    /// <summary>Hangs a letter on the next free bone of the rope, the way a collected one ends up there.</summary>
    public Letter Carry(char c, MineMaterials kind = MineMaterials.Bronz)
    {
        var bone = Rope.GetCurrentTransform() ?? throw new InvalidOperationException("the rope is full");
        var o = Runtime.CreateUnbuiltObject("Letter " + c, null);
        o.Layer = Runtime.Layers.NameToLayer(Constants.Layers.IGNORE);
        var body = o.AddComponent<Rigidbody>();
        body.isKinematic = true;
        o.AddComponent<BoxCollider>().isTrigger = true;
        var letter = o.AddComponent<Letter>();
        letter.letterValue = c;
        letter.mineMaterial = kind;
        o.Transform.SetParent(bone, false);
        Runtime.Activate(o);
        Rope.AddLetter(letter);
        o.AddComponent<StackItem>();
        return letter;
    }

    public List<Letter> Carry(string letters) => letters.Select(c => Carry(c)).ToList();

    public void Seconds(float s) => Level.Seconds(s);

    public void Dispose() => Level.Dispose();
}
