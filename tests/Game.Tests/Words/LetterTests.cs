/*
 * Follows one loose letter from the moment a mine throws it out, through a touch or a collection,
 * to its place on a bone. Each test builds its own level and gets the letter from ReleasedLetter,
 * which also starts the level, so any other mine is added before that call. Bone then supplies a
 * bare target at a chosen offset, because the travel time grows with the distance. From there the
 * tests run simulated time in short steps and look at the letter just before and just after a
 * change is due.
 */
using GlyphQuarry.GameFlow;
using GlyphQuarry.Mines;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Words;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;
using Quarry.Game.Tests.Mines;

namespace Quarry.Game.Tests.Words;

public class LetterTests
{
    /// <summary>A letter thrown out by a mine with no dig time, floating (no gravity) so distances stay exact.</summary>
    private static Letter ReleasedLetter(MineLevelFixture level, Vector3 at)
    {
        // With no dig time, a single frame after InteractStart is enough for the letter to exist.
        var mine = level.AddMine(at, "K", MineMaterials.Gold, digTime: 0f);
        level.Start();
        mine.InteractStart();
        level.Frames(1);
        var letter = Assert.Single(level.Letters());
        var body = letter.GetComponent<Rigidbody>()!;
        // Stopping the throw as well as gravity keeps the letter where it is while a test measures
        // from it.
        body.useGravity = false;
        body.velocity = Vector3.Zero;
        level.Frames(1);
        return letter;
    }

    private static Transform Bone(MineLevelFixture level, Vector3 at)
    {
        var bone = level.Runtime.CreateObject("Bone");
        bone.Transform.Position = at;
        return bone.Transform;
    }

    [Fact]
    public void Letter_PaintsItselfWithItsMaterial_BeforeItsFirstFrame()
    {
        using var level = new MineLevelFixture();
        var letter = ReleasedLetter(level, Vector3.Zero);

        Assert.Same(level.LetterMaterial(MineMaterials.Gold), letter.GetComponent<Quarry.Engine.Rendering.MeshRenderer>()!.material);
        Assert.Same(letter.material, letter.Material);
        Assert.Equal('K', letter.myValue);
    }

    [Fact]
    public void Touch_MakesTheLetterHop_EvenWhenTheRopeIsFull()
    {
        using var level = new MineLevelFixture();
        var letter = ReleasedLetter(level, Vector3.Zero);
        var body = letter.GetComponent<Rigidbody>()!;
        var before = body.velocity;

        letter.InteractStart();

        // The hop adds to the speed the body already has, so from rest it gives 3.85. No frame
        // runs in between, so the physics step cannot blur the number.
        Assert.Equal(before.Y + 3.85f, body.velocity.Y, 3);
        // A touch without OnCollect leaves the letter solid and on its own layer, so it can still
        // be picked up.
        Assert.Equal("Letter", level.Runtime.Layers.LayerToName(letter.SceneObject.Layer));
        Assert.False(letter.GetComponent<BoxCollider>()!.isTrigger);
    }

    [Fact]
    public void Collected_IgnoresTheWorld_WaitsForTheHop_ThenReachesItsBoneAfterTheDistanceTimesAnEighth()
    {
        using var level = new MineLevelFixture();
        var letter = ReleasedLetter(level, Vector3.Zero);
        var bone = Bone(level, letter.Transform.Position + new Vector3(0f, 0f, 10f));

        letter.OnCollect(bone);
        Assert.Equal(Constants.Layers.IGNORE, level.Runtime.Layers.LayerToName(letter.SceneObject.Layer));
        Assert.True(letter.GetComponent<BoxCollider>()!.isTrigger);

        // At 0.3 s the letter is still waiting; at 0.4 s the 0.35 s wait is over and it hangs
        // under the bone, though still far from it.
        level.Seconds(0.3f);
        Assert.Null(letter.Transform.Parent);
        level.Seconds(0.1f);
        Assert.Same(bone, letter.Transform.Parent);
        // 0.35 s of waiting, then 10 × 0.125 s of travel.
        level.Seconds(1.15f);
        // The steps add up to 1.55 s here, just short of the 1.6 s due, and to 1.65 s after the
        // next one. StackItem appears on arrival, so it marks the end of the journey.
        Assert.Null(letter.GetComponent<StackItem>());
        level.Seconds(0.1f);
        Assert.NotNull(letter.GetComponent<StackItem>());
        Assert.Equal(bone.Position, letter.Transform.Position);
        Assert.True(letter.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(Quaternion.Identity, letter.Transform.Rotation);
    }

    [Fact]
    public void CollectedAgain_WhileTravellingOrCarried_KeepsItsFirstBone()
    {
        using var level = new MineLevelFixture();
        var letter = ReleasedLetter(level, Vector3.Zero);
        var first = Bone(level, letter.Transform.Position + new Vector3(0f, 0f, 2f));
        var second = Bone(level, letter.Transform.Position + new Vector3(3f, 0f, 0f));

        // The first bone is 2 away, so arrival is due at 0.35 + 2 × 0.125 = 0.6 s. The second call
        // comes at 0.2 s, before that, and the third at 1.2 s, when the letter is already carried.
        letter.OnCollect(first);
        level.Seconds(0.2f);
        letter.OnCollect(second);
        level.Seconds(1f);
        letter.OnCollect(second);
        level.Seconds(1f);

        Assert.Same(first, letter.Transform.Parent);
        // A second StackItem would mean that the arrival had run twice.
        Assert.Single(letter.SceneObject.GetComponents<StackItem>());
    }

    [Fact]
    public void TravellingLetter_StillArrives_WhenAMineStopsBeingDug()
    {
        using var level = new MineLevelFixture();
        var other = level.AddMine(new Vector3(5f, 0f, 0f), "Z");
        var letter = ReleasedLetter(level, Vector3.Zero);
        var bone = Bone(level, letter.Transform.Position + new Vector3(0f, 2f, 0f));

        // Arrival is due at 0.6 s, so digging starts and stops around 0.4 s, while the letter is
        // in flight. The run ends after 0.9 s, well past arrival.
        letter.OnCollect(bone);
        level.Seconds(0.4f);
        other.InteractStart();
        level.Frames(2);
        other.InteractStop();
        level.Seconds(0.5f);

        Assert.NotNull(letter.GetComponent<StackItem>());
    }
}
