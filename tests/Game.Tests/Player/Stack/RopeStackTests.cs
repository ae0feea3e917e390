/*
 * Checks the rope that carries collected letters: which bone offers the next free slot, in what
 * order letters are listed, and what happens when one is lost or destroyed. Most tests build a
 * bare rope with Rope, make letters with NewLetter, and add them through Collect or AddLetter. The
 * two template tests instead load the game's own rope into a runtime from GameBoot and look at its
 * layout and its swing.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Words;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Player.Stack;

public class RopeStackTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so ropes and letters from one test
    /// never reach another.
    /// </summary>
    private readonly Runtime _runtime = new(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true });
    private readonly HeadlessHost _host;

    public RopeStackTests() => _host = new HeadlessHost(_runtime);

    public void Dispose() => _runtime.Dispose();

    /// <summary>A rope of <paramref name="segments"/> segments over a chain b0 (below the bone root) … b(n−1).</summary>
    private RopeStack Rope(int capacity, int segments, out Transform[] bones)
    {
        var root = _runtime.CreateUnbuiltObject("Rope", _runtime.Scenes.ActiveScene);
        var stack = root.AddComponent<RopeStack>();
        stack.stackCapacity = capacity;
        var boneRoot = Child(root, "Bones", Vector3.Zero);
        var meshes = Child(root, "Meshes", Vector3.Zero);
        bones = new Transform[segments];
        var parent = boneRoot;
        // Bones nest, each one unit along z from its parent, so b[i] starts at z = i + 1 and the
        // last entry is the deepest. The mesh segments are plain siblings, matched to bones by
        // index only.
        for (int i = 0; i < segments; i++)
        {
            parent = Child(parent, $"b{i}", new Vector3(0f, 0f, 1f));
            bones[i] = parent.Transform;
            Child(meshes, $"m{i}", Vector3.Zero);
        }
        stack.boneParent = boneRoot.Transform;
        stack.meshParent = meshes.Transform;
        // Parked far from the bones, so finding the ball on a bone later proves that the rope
        // moved it there.
        stack.sphere = Child(root, "Sphere", new Vector3(9f, 9f, 9f));
        // The capacity and the parents must be set before this point; the frame that follows lets
        // the rope finish its setup before a test reads its lists.
        _runtime.Activate(root);
        _host.RunFrames(1);
        return stack;
    }

    private SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var o = _runtime.CreateUnbuiltObject(name, _runtime.Scenes.ActiveScene);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = local;
        return o;
    }

    private Letter NewLetter(char c)
    {
        var letter = _runtime.CreateObject("Letter " + c).AddComponent<Letter>();
        letter.myValue = c;
        return letter;
    }

    /// <summary>
    /// Adds a letter after making sure that the rope still offers a bone, since a full rope gives
    /// null.
    /// </summary>
    private static void Collect(RopeStack rope, Letter letter)
    {
        Assert.NotNull(rope.GetCurrentTransform());
        rope.AddLetter(letter);
    }

    [Fact]
    public void Build_ShowsOneSegmentPerSlot_HangsSlotsFromTheDeepestBone_AndPutsTheBallOnTheLastSlot()
    {
        var rope = Rope(capacity: 3, segments: 5, out var b);

        Assert.Equal([true, true, true, false, false], rope.meshList.Select(m => m.SceneObject.ActiveSelf));
        // Slot i hangs from b[segments - 1 - i]: with five segments slot 0 is b[4], and capacity 3
        // ends at b[2], where the ball belongs.
        Assert.Equal([b[4], b[3], b[2]], rope.stackBones.Select(s => s.Bone));
        Assert.Same(b[2], rope.sphere!.Transform.Parent);
        Assert.Equal(b[2].Position, rope.sphere.Transform.Position);
        Assert.Same(b[4], rope.GetCurrentTransform());
    }

    [Fact]
    public void Slots_FillFromTheLowestFreeIndex_ListNewestFirst_AndALostLetterFreesItsSlot()
    {
        var rope = Rope(capacity: 3, segments: 5, out var b);
        var (a, bb, c, d) = (NewLetter('A'), NewLetter('B'), NewLetter('C'), NewLetter('D'));
        Collect(rope, a);
        Collect(rope, bb);
        Collect(rope, c);
        Assert.Equal([c, bb, a], rope.GetLettersStack());

        // This empties slot 1, whose bone is b[3], while C stays in slot 2.
        rope.DeleteLetter(bb);

        Assert.Same(b[3], rope.GetCurrentTransform());
        rope.AddLetter(d);
        Assert.Same(d, rope.stackBones[1].letter);
        // The listing runs from the highest slot down, not by time of arrival: D came last, yet it
        // stands between C and A because it took slot 1.
        Assert.Equal([c, d, a], rope.GetLettersStack());
        Assert.Equal([c, d, a], rope.GetLetters());
    }

    [Fact]
    public void FullRope_GivesNoBone_AndTakesNoLetter_WhileALetterAlreadyOnItIsNotAddedTwice()
    {
        var rope = Rope(capacity: 2, segments: 3, out _);
        var a = NewLetter('A');
        rope.AddLetter(a);
        // The repeated add must not use up the second slot, which B needs next.
        rope.AddLetter(a);
        Assert.Single(rope.stack);
        rope.AddLetter(NewLetter('B'));

        Assert.Null(rope.GetCurrentTransform());
        // With both slots taken the add is ignored without an exception, and the text below still
        // reads B from slot 1, then A from slot 0.
        rope.AddLetter(NewLetter('C'));
        Assert.Equal(2, rope.stack.Count);
        Assert.Equal("BA", new string(rope.GetLettersStack().Select(l => l.myValue).ToArray()));
    }

    [Fact]
    public void DestroyedLetter_CountsAsAFreeSlot()
    {
        var rope = Rope(capacity: 2, segments: 2, out var b);
        var a = NewLetter('A');
        rope.AddLetter(a);
        rope.AddLetter(NewLetter('B'));
        Assert.Null(rope.GetCurrentTransform());

        // The letter is destroyed without telling the rope, so the rope has to notice by itself
        // that slot 0 is empty, both when offering a bone and when listing letters.
        _runtime.Destroy(a.SceneObject);

        Assert.Same(b[1], rope.GetCurrentTransform());
        Assert.Single(rope.GetLettersStack());
    }

    [Fact]
    public void DeleteLetter_RemovesTheCarriedItem()
    {
        var rope = Rope(capacity: 2, segments: 2, out _);
        var a = NewLetter('A');
        rope.AddLetter(a);
        // Attached by hand to give DeleteLetter something to remove. No frame runs before the
        // checks, so the removal has to show at once.
        a.SceneObject.AddComponent<StackItem>();

        rope.DeleteLetter(a);

        Assert.Null(a.GetComponent<StackItem>());
        Assert.Empty(rope.GetLettersStack());
    }

    [Fact]
    public void RopeTemplate_HangsItsSlotsBehindTheCharacter_NearestFirst()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var rope = runtime.Instantiate(runtime.Content.Load<SceneObject>(RopeModel.PATH)!, Vector3.Zero, Quaternion.Identity);
        new HeadlessHost(runtime).RunFrames(1);
        var stack = rope.GetComponent<RopeStack>()!;

        Assert.Equal(RopeModel.DefaultCapacity, stack.stackBones.Count);
        var z = stack.stackBones.Select(s => s.Bone!.Position.Z).ToArray();
        Assert.All(z, v => Assert.True(v < 0f));
        // Positions are negative behind the character, so descending order means slot 0 is nearest
        // and the last slot, with the ball, is farthest.
        Assert.Equal(z.OrderByDescending(v => v), z);
        Assert.Equal(RopeModel.DefaultCapacity, stack.meshList.Count(m => m.SceneObject.ActiveSelf));
        Assert.Same(stack.stackBones[^1].Bone, stack.sphere!.Transform.Parent);
    }

    [Fact]
    public void RopeTemplate_SwingsAfterATurnOfTheCharacter_ThenTrailsStraightBehindAgain()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var host = new HeadlessHost(runtime);
        var character = runtime.CreateObject("Character");
        var rope = runtime.Instantiate(runtime.Content.Load<SceneObject>(RopeModel.PATH)!, character.Transform);
        host.RunFrames(2);

        character.Transform.Rotation = Angles.Euler(0f, 90f, 0f);
        host.RunFrames(1);
        float lagging = Angles.ToEuler(rope.Transform.Rotation).Y;
        host.RunSeconds(2f);
        float settled = Angles.ToEuler(rope.Transform.Rotation).Y;

        // One frame after the turn the rope must still lag by at least 10 degrees but by no more
        // than 55, which puts its yaw between about 35 and 80. Two seconds later it must be within
        // half a degree of 90.
        Assert.InRange(lagging, 90f - 55.01f, 80f);
        Assert.Equal(90f, settled, 0.5f);
    }
}
