using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards;
using GlyphQuarry.Mines;
using GlyphQuarry.Player;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Words;
using GlyphQuarry.Words.Glyphs;

namespace GlyphQuarry.Bot;

/// <summary>
/// What a player can see of the running level, gathered from the scene: where the character stands, the word's
/// open blanks and where its trigger is, the rocks not yet dug, the loose letters on the ground and what they say,
/// the letters hanging on the rope and how many places it has, and the hazards. Nothing hidden is read: not what
/// a rock holds, not the account of letters left, not any random draw.
/// </summary>
public sealed class LevelSight
{
    private readonly List<Mine> _mineScratch = new();
    private readonly List<Letter> _letterScratch = new();
    private int _letterLayer = -1;

    public GameController? Controller { get; private set; }
    public PlayerController? Player { get; private set; }
    public Word? Word { get; private set; }
    public RopeStack? Rope { get; private set; }

    /// <summary>The character's feet on the ground plane (x, z).</summary>
    public Vector2 PlayerPosition { get; private set; }

    /// <summary>The character can still walk (it has not fallen).</summary>
    public bool PlayerCanWalk { get; private set; }

    /// <summary>How many of each letter the open blanks still need.</summary>
    public int[] Needed { get; } = new int[LetterOutlines.LETTERS.Length];

    public int OpenBlanks { get; private set; }

    /// <summary>Carried letters (on the rope or on their way to it), counted by letter.</summary>
    public int[] Carried { get; } = new int[LetterOutlines.LETTERS.Length];

    public int CarriedCount { get; private set; }

    public int RopeCapacity { get; private set; }

    public bool RopeFull => CarriedCount >= RopeCapacity;

    /// <summary>Rocks still standing (not yet burst).</summary>
    public List<Mine> Mines { get; } = new();

    /// <summary>Letters lying (or tumbling) loose in the arena.</summary>
    public List<Letter> LooseLetters { get; } = new();

    public List<Obstacles> Obstacles { get; } = new();

    /// <summary>A rock is being dug (it shakes, the ring fills).</summary>
    public bool AnyMineDigging { get; private set; }

    /// <summary>Letters of a burst rock still in the air or rolling.</summary>
    public bool LettersSettling { get; private set; }

    public void Look(Runtime runtime)
    {
        if (_letterLayer < 0) _letterLayer = runtime.Layers.NameToLayer(Constants.Layers.LETTER);
        Controller = Level.Of(runtime).Controller;
        Player = Controller != null ? Controller.playerController : null;
        Word = Controller != null ? Controller.word : null;
        Rope = Player != null ? Player.GetRopeStack : null;

        if (Player != null)
        {
            var p = Player.Transform.Position;
            PlayerPosition = new Vector2(p.X, p.Z);
            PlayerCanWalk = Player.GetMover is { canIWalk: true };
        }
        else PlayerCanWalk = false;

        Array.Clear(Needed);
        OpenBlanks = 0;
        if (Word != null)
            foreach (var blank in Word.blankLetters)
            {
                int i = Slot(blank.letter);
                if (i < 0) continue;
                Needed[i]++;
                OpenBlanks++;
            }

        Array.Clear(Carried);
        CarriedCount = 0;
        RopeCapacity = Rope != null ? Rope.stackCapacity : 0;
        if (Rope != null)
            foreach (var bone in Rope.stackBones)
            {
                if (bone.letter == null) continue;
                CarriedCount++;
                int i = Slot(bone.letter.letterValue);
                if (i >= 0) Carried[i]++;
            }

        Mines.Clear();
        AnyMineDigging = false;
        _mineScratch.Clear();
        runtime.FindObjectsOfType(_mineScratch);
        foreach (var mine in _mineScratch)
        {
            if (mine.isDigged) continue;
            Mines.Add(mine);
            if (mine.isDigging) AnyMineDigging = true;
        }

        LooseLetters.Clear();
        LettersSettling = false;
        _letterScratch.Clear();
        runtime.FindObjectsOfType(_letterScratch);
        foreach (var letter in _letterScratch)
        {
            if (letter.SceneObject.Layer != _letterLayer) continue;
            LooseLetters.Add(letter);
            var body = letter.rgbd ?? letter.GetComponent<Rigidbody>();
            if (body != null && body.velocity.LengthSquared() > 0.25f) LettersSettling = true;
        }

        Obstacles.Clear();
        runtime.FindObjectsOfType(Obstacles);
    }

    /// <summary>How many more of <paramref name="c"/> the word can take than the rope already holds.</summary>
    public int StillWanted(char c)
    {
        int i = Slot(c);
        return i < 0 ? 0 : Needed[i] - Carried[i];
    }

    /// <summary>Carried letters that will fill a blank when delivered.</summary>
    public int CarriedFitting()
    {
        int n = 0;
        for (int i = 0; i < Needed.Length; i++) n += Math.Min(Needed[i], Carried[i]);
        return n;
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The letter's place in the counts: every letter with a glyph has one, each accent its own.</summary>
    public static int Slot(char c) => LetterOutlines.LETTERS.IndexOf(char.ToUpperInvariant(c));
}
