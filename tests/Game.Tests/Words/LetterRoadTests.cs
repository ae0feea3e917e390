using GlyphQuarry.GameFlow;
using GlyphQuarry.Player;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Words;
using GlyphQuarry.Words.Glyphs;
using Quarry.Engine.Content;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;
using Quarry.Game.Tests.Mines;
using Quarry.Game.Tests.Player;

namespace Quarry.Game.Tests.Words;

/// <summary>
/// The real player template walks over loose letters onto its rope and on into the word. Collected letters move to
/// the "Ignore" layer, which never meets the player: a letter on the rope, placed in the word or thrown away is
/// never picked up again.
/// </summary>
public class LetterRoadTests
{
    private sealed class Road : IDisposable
    {
        public Road(string puzzle, string full, params (char Letter, float Z)[] loose)
        {
            Level = new MineLevelFixture();
            var colliders = new List<BoxCollider>();
            Level.Runtime.FindObjectsOfType(colliders);
            var floor = colliders.First(c => c.SceneObject.Name == "Floor").SceneObject;
            floor.Layer = Level.Runtime.Layers.NameToLayer(Constants.Layers.WALKABLE);
            Word = Level.AddWord(new Vector3(0f, 0f, 12f), puzzle, full);
            Level.AddPlainMine(new Vector3(15f, 0f, -15f), children: 0, letters: full);
            var player = ObjectCloner.CloneUnbuilt(Level.Runtime, Level.Runtime.Content.Load<SceneObject>(PlayerAssembly.PATH)!, null);
            player.GetComponent<InputManager>()!.Joystick = Stick;
            Level.Controller.GetComponent<InputManager>()!.Joystick = Stick;
            // Loose letters and the player's capsule are both solid, so touching a letter needs a trigger on the
            // player's side: a sensor a little wider than the capsule stands in for it here.
            var sensor = player.AddComponent<CapsuleCollider>();
            sensor.isTrigger = true;
            sensor.radius = 0.5f;
            sensor.height = 1.5f;
            sensor.center = new Vector3(0f, 0.75f, 0f);
            player.GetComponent<CharacterSetter>()!.characterIndex = 0;
            Player = player.GetComponent<PlayerController>()!;
            Level.Controller.playerController = Player;
            Level.Runtime.Activate(player);
            foreach (var (c, z) in loose) Drop(c, z);
            Level.Start();
        }

        public MineLevelFixture Level { get; }
        public Word Word { get; }
        public PlayerController Player { get; }
        public TestStick Stick { get; } = new();
        public RopeStack Rope => Player.GetRopeStack!;

        private void Drop(char c, float z)
        {
            var rt = Level.Runtime;
            var glyph = rt.Instantiate(rt.Content.Load<SceneObject>(LetterGlyphs.FOLDER + c)!, new Vector3(0f, 0.5f, z), Quaternion.Identity);
            glyph.Layer = rt.Layers.NameToLayer(Constants.Layers.LETTER);
            var letter = glyph.AddComponent<Letter>();
            letter.letterValue = c;
            glyph.AddComponent<Rigidbody>();
            glyph.AddComponent<BoxCollider>().size = new Vector3(0.7f, 1f, 0.3f);
        }

        public void Dispose() => Level.Dispose();
    }

    [Fact]
    public void WalkingOverLetters_HangsThemOnTheRopeInOrder_AndWalkingIntoTheWordSolvesIt()
    {
        using var road = new Road("C__", "CAT", ('A', 3f), ('T', 6f));
        road.Stick.Push(0f, 1f);
        for (int i = 0; i < 400 && road.Level.Controller.GetCurrentState() == GameStates.Playing && road.Rope.stack.Count < 2; i++)
            road.Level.Frames(1);
        road.Stick.Push(0f, 0f);
        road.Level.Seconds(2f);

        Assert.Equal("TA", new string(road.Rope.GetLettersStack().Select(l => l.letterValue).ToArray()));
        Assert.All(road.Rope.stack, l => Assert.NotNull(l.GetComponent<StackItem>()));
        Assert.Equal([road.Rope.stackBones[0].Bone, road.Rope.stackBones[1].Bone], road.Rope.stack.Select(l => l.Transform.Parent));

        road.Stick.Push(0f, 1f);
        for (int i = 0; i < 600 && road.Level.Controller.GetCurrentState() == GameStates.Playing; i++)
            road.Level.Frames(1);

        Assert.Equal(GameStates.Completed, road.Level.Controller.GetCurrentState());
        Assert.Empty(road.Word.blankLetters);
        Assert.Empty(road.Rope.GetLettersStack());
    }
}
