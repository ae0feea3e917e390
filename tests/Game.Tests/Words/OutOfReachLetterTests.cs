/*
 * Checks which resting places cost the level a letter. Arena lays out the ground, obstacles, word
 * and mine, activates the player and starts the level last; Drop then puts letters straight into
 * the running level, so the mine is not dug. After each drop the tests run two seconds for the
 * letter to fall and be judged, then read whether it still exists, what the pool holds and the
 * state of the game. The stick is not pushed, so the miner does not walk to any letter.
 */
using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards.Assets;
using GlyphQuarry.Player;
using GlyphQuarry.Words;
using GlyphQuarry.Words.Glyphs;
using Quarry.Engine.Content;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;
using Quarry.Game.Tests.Mines;
using Quarry.Game.Tests.Player;

namespace Quarry.Game.Tests.Words;

/// <summary>
/// A loose letter that comes to rest where the miner cannot go counts as used up, as one knocked off the rope does,
/// so the level can still end. The arena: walkable ground 10 × 10 inside walls, a pit from the real template east
/// of the miner, a pen of rocks closed all round, and a ledge of ground out past the east wall that no way leads to.
/// </summary>
public class OutOfReachLetterTests
{
    /// <summary>
    /// The arena's layout and the rows of Places share these two centres, so moving the pit or the
    /// pen moves its test points too.
    /// </summary>
    private static readonly Vector3 PitCentre = new(1.5f, 0f, 0f);
    private static readonly Vector3 PenCentre = new(3f, 0f, -3f);

    private sealed class Arena : IDisposable
    {
        public Arena(string released, string puzzle, string full)
        {
            Level = new MineLevelFixture();
            var rt = Level.Runtime;
            // A box 1 high centred at -0.5 has its top at 0, the height the drop points are given
            // at. This one spans -5 to 5 in x and z.
            Box("Arena ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), Constants.Layers.WALKABLE);
            // Same layer and same height as the ground, but it starts at x = 5.5, beyond the wall:
            // what rules it out is the missing way there, not its surface.
            Box("Ledge", new Vector3(7f, -0.5f, 0f), new Vector3(3f, 1f, 10f), Constants.Layers.WALKABLE);
            Box("Wall East", new Vector3(5.2f, 0.4f, 0f), new Vector3(0.5f, 2f, 10.4f), "Default");
            Box("Wall West", new Vector3(-5.2f, 0.4f, 0f), new Vector3(0.5f, 2f, 10.4f), "Default");
            Box("Wall North", new Vector3(0f, 0.4f, 5.2f), new Vector3(10.4f, 2f, 0.5f), "Default");
            Box("Wall South", new Vector3(0f, 0.4f, -5.2f), new Vector3(10.4f, 2f, 0.5f), "Default");
            // A pen of rocks on open ground, closed all round at body height.
            Box("Pen North", PenCentre + new Vector3(0f, 0.4f, 1.05f), new Vector3(2.4f, 0.8f, 0.3f), "Default");
            // The rocks are 0.3 thick and set 1.05 out, which leaves 1.8 × 1.8 free inside. At 2.4
            // long, each reaches the outer faces of its neighbours, so the corners have no gap.
            Box("Pen South", PenCentre + new Vector3(0f, 0.4f, -1.05f), new Vector3(2.4f, 0.8f, 0.3f), "Default");
            Box("Pen East", PenCentre + new Vector3(1.05f, 0.4f, 0f), new Vector3(0.3f, 0.8f, 2.4f), "Default");
            Box("Pen West", PenCentre + new Vector3(-1.05f, 0.4f, 0f), new Vector3(0.3f, 0.8f, 2.4f), "Default");
            rt.Instantiate(rt.Content.Load<SceneObject>(HazardAssets.FALL_AREA)!, PitCentre, Quaternion.Identity);
            Level.AddWord(new Vector3(-2f, 0f, 4f), puzzle, full);
            // The mine's letters make up the pool at the start, which is what the tests compare
            // with later.
            Level.AddMine(new Vector3(-3f, 0f, -3.5f), released);
            // The player is cloned unbuilt and activated after its position, stick and character
            // are set and the controller has it, so all of that is in place when its components
            // come alive.
            var player = ObjectCloner.CloneUnbuilt(rt, rt.Content.Load<SceneObject>(PlayerAssembly.PATH)!, null);
            player.Transform.Position = new Vector3(-3f, 0f, 0f);
            player.GetComponent<InputManager>()!.Joystick = Stick;
            Level.Controller.GetComponent<InputManager>()!.Joystick = Stick;
            player.GetComponent<CharacterSetter>()!.characterIndex = 0;
            Level.Controller.playerController = player.GetComponent<PlayerController>()!;
            rt.Activate(player);
            Level.Start();
        }

        public MineLevelFixture Level { get; }
        public TestStick Stick { get; } = new();

        private void Box(string name, Vector3 at, Vector3 size, string layer)
        {
            // Layer, position and size are set before activation, so the collider enters the
            // physics world in its final place.
            var o = Level.Runtime.CreateUnbuiltObject(name, null);
            o.Layer = Level.Runtime.Layers.NameToLayer(layer);
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>().size = size;
            Level.Runtime.Activate(o);
        }

        public Letter Drop(char c, Vector3 at)
        {
            var rt = Level.Runtime;
            // The letter starts 0.6 above the given point and falls, so it comes to rest by itself
            // as one from a mine would.
            var glyph = rt.Instantiate(rt.Content.Load<SceneObject>(LetterGlyphs.FOLDER + c)!, at + new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
            glyph.Layer = rt.Layers.NameToLayer(Constants.Layers.LETTER);
            var letter = glyph.AddComponent<Letter>();
            letter.letterValue = c;
            glyph.AddComponent<Rigidbody>();
            glyph.AddComponent<BoxCollider>();
            return letter;
        }

        public void Dispose() => Level.Dispose();
    }

    /// <summary>
    /// The last value tells whether the letter stays in play. The rows pair near misses: 1.5 from
    /// the pit's centre is still in reach, and so is the corner at 4.6, 0.35 from the walls' inner
    /// faces at 4.95. The pen stands on the same walkable ground as the open places, so its rocks
    /// alone make the difference.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Places => new()
    {
        { "on the pit's floor", PitCentre, false },
        { "on the pit's floor, off its middle", PitCentre + new Vector3(0.4f, 0f, -0.5f), false },
        { "on the ledge past the wall", new Vector3(7f, 0f, 1f), false },
        { "on open ground", new Vector3(-1f, 0f, -3f), true },
        { "just past the pit's rim", PitCentre + new Vector3(0f, 0f, 1.5f), true },
        { "in the corner by the wall", new Vector3(4.6f, 0f, 4.6f), true },
        { "inside a pen of rocks", PenCentre, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void LetterAtRest_WhereTheMinerCannotGo_IsUsedUp(string place, Vector3 at, bool inReach)
    {
        // The word needs A and the dropped letter is Z, so losing Z shortens the pool without
        // deciding the level.
        using var arena = new Arena("AZ", "_", "A");
        var letter = arena.Drop('Z', at);

        arena.Level.Seconds(2f);

        // A destroyed letter converts to false although the variable still holds a reference, so
        // this asks whether it is still in the level.
        Assert.True(inReach == (bool)letter, place);
        Assert.Equal(inReach ? "AZ" : "A", new string(arena.Level.Pool.letters.ToArray()));
        Assert.Equal(GameStates.Playing, arena.Level.Controller.GetCurrentState());
    }

    [Fact]
    public void TheLastLettersStrandedInThePitAndPastTheWall_LoseTheLevel()
    {
        // The pool holds just the two letters the word needs, so once both are stranded no blank
        // can be filled.
        using var arena = new Arena("AB", "__", "AB");
        arena.Drop('A', PitCentre);
        arena.Level.Seconds(2f);
        arena.Drop('B', new Vector3(7f, 0f, -1f));
        arena.Level.Seconds(2f);
        // The loss is not expected the moment the pool runs empty; this leaves time for it to be
        // declared.
        arena.Level.Seconds(2.1f);

        Assert.Empty(arena.Level.Pool.letters);
        Assert.Equal(GameStates.Failed, arena.Level.Controller.GetCurrentState());
        Assert.NotEqual(LossReason.None, arena.Level.Controller.LossReason);
    }
}
