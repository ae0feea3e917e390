/*
 * Checks when a fall happens, when it is cancelled and what it changes on the player. Some tests
 * walk the player onto the fixture's fall area; others call Mover.Falling and Mover.StopFall
 * directly to control entry and exit to the frame. A fall stays pending for 50 ms after entry, and
 * canIWalk turning false shows that it has happened. Frames last 0.02 s, so the frame counts in
 * the tests stand for exact times. PlayerObjects supplies the object tree for the layer checks.
 */
using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards;
using GlyphQuarry.Player;
using Quarry.Engine.Feedback;

namespace Quarry.Game.Tests.Player;

public class FallTests
{
    private static int Layer(PlayerFixture f, string name) => f.Runtime.Layers.NameToLayer(name);

    [Fact]
    public void WalkingOntoAFallArea_ThrowsThePlayer_AndFailsTheLevelTwoSecondsLater()
    {
        using var f = new PlayerFixture();
        f.Stick.Push(1f, 0f);
        f.Host.RunUntil(() => !f.Mover.canIWalk, 200, "the fall");
        var thrownAt = f.Runtime.Time.Time;

        Assert.Equal(Layer(f, Constants.Layers.NOINTERACTION), f.Player.SceneObject.Layer);
        // Everything but the dropped jackhammer, which falls on the ragdoll's layer to land with it.
        var tool = new HashSet<Quarry.Engine.Scenes.SceneObject>(PlayerObjects.Below(f.Player.GetHilti!.Transform));
        Assert.All(f.Player.GetComponentsInChildrenOf(), o => Assert.Equal(Layer(f, tool.Contains(o) ? Constants.Layers.RAGDOLL : Constants.Layers.NOINTERACTION), o.Layer));
        Assert.False(f.Player.GetPlayerAnimatorController!.body!.isKinematic);
        Assert.False(f.Player.GetHilti!.vibration);
        Assert.True(f.Body.useGravity);
        // Compares the whole record, so a second haptic or one of another type fails as well.
        Assert.Equal([HapticType.Failure], f.Runtime.Haptics.Recorded);
        Assert.Equal(Constants.Animations.FALLING, f.Player.GetPlayerAnimatorController.GetAnimator!.CurrentStateName);

        // Steering after the fall must have no effect: the animator still goes off and the level
        // still fails on time.
        f.Stick.Push(-1f, 0f);
        f.Frames(10);
        Assert.False(f.Player.GetPlayerAnimatorController.GetAnimator.Enabled);
        f.Host.RunUntil(() => f.Controller.GetCurrentState() == GameStates.Paused, 200, "the level failing");
        // Time advances in frames of 0.02 s, so the two seconds are met only to within a frame or
        // two.
        Assert.InRange(f.Runtime.Time.Time - thrownAt, 1.98, 2.04);
        Assert.True(f.Player.Transform.Position.Y < 0f, "the player falls through the floor");
    }

    [Fact]
    public void GroundThatAlreadyGivesWay_ThrowsThePlayerFiftyMillisecondsAfterEntry()
    {
        using var f = new PlayerFixture();
        var area = f.Runtime.Scenes.ActiveScene.Find("Fall Area")!;
        f.Mover.Falling(area);
        f.Frames(2); // 0.04 s
        Assert.True(f.Mover.canIWalk);
        f.Frames(2); // 0.08 s
        Assert.False(f.Mover.canIWalk);
    }

    [Fact]
    public void LeavingTheAreaBeforeItGivesWay_CancelsThePendingFall()
    {
        using var f = new PlayerFixture();
        var area = f.Runtime.Scenes.ActiveScene.Find("Fall Area")!;
        f.Mover.Falling(area);
        f.Frames(1);
        f.Mover.StopFall(area);
        // 20 frames are 0.4 s, far beyond the 50 ms delay, so a fall that was still pending would
        // have shown by now.
        f.Frames(20);

        Assert.True(f.Mover.canIWalk);
        Assert.Null(f.Mover.fallRoutine);
        Assert.Equal(Layer(f, Constants.Layers.PLAYER), f.Player.SceneObject.Layer);
        // The model keeps the ragdoll layer while the player's root has the player layer; without
        // a fall neither may move to NOINTERACTION.
        Assert.Equal(Layer(f, Constants.Layers.RAGDOLL), f.Player.GetCharacter!.Layer);
    }

    [Fact]
    public void LeavingOneAreaWhileStillOnAnother_StillFalls()
    {
        using var f = new PlayerFixture();
        var first = f.Runtime.Scenes.ActiveScene.Find("Fall Area")!;
        var second = f.Runtime.CreateObject("Second Area");
        second.AddComponent<FallArea>();
        f.Player.Transform.Position = PlayerFixture.FallAreaCentre;
        f.Frames(1);

        f.Mover.Falling(first);
        f.Mover.Falling(second);
        // Leaving counts for the named area only, so the second area keeps the fall pending.
        f.Mover.StopFall(first);
        f.Frames(10);

        Assert.False(f.Mover.canIWalk);
    }

    [Fact]
    public void FallWithNoDeductibleFloorUnderfoot_StillThrowsThePlayer_ButLeavesTheAnimatorOn()
    {
        using var f = new PlayerFixture();
        var elsewhere = f.Runtime.CreateObject("Far Area");
        elsewhere.AddComponent<FallArea>();
        // The player is not moved onto an area here; only the call reports one. The throw and the
        // FALLING state follow all the same, but the animator stays enabled, unlike after the real
        // walk into the fall area.
        f.Mover.Falling(elsewhere);
        f.Frames(10);

        Assert.False(f.Mover.canIWalk);
        Assert.True(f.Player.GetPlayerAnimatorController!.GetAnimator!.Enabled);
        Assert.Equal(Constants.Animations.FALLING, f.Player.GetPlayerAnimatorController.GetAnimator.CurrentStateName);
    }
}

internal static class PlayerObjects
{
    public static List<Quarry.Engine.Scenes.SceneObject> GetComponentsInChildrenOf(this PlayerController player) => Below(player.Transform);

    /// <summary>The object of <paramref name="top"/> and every object below it, parents first.</summary>
    public static List<Quarry.Engine.Scenes.SceneObject> Below(Quarry.Engine.Scenes.Transform top)
    {
        var all = new List<Quarry.Engine.Scenes.SceneObject>();
        // Adds an object before descending into its children, which gives the parents-first order.
        // The top object itself is included, so the player's root is covered by the layer check.
        void Walk(Quarry.Engine.Scenes.Transform t)
        {
            all.Add(t.SceneObject);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(top);
        return all;
    }
}
