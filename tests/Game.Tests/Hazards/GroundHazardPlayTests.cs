/*
 * Plays the ground hazards with the assembled player instead of direct calls. A splash scene
 * creates the GameManager, then a level scene sets up the controller, a walkable floor, the hazard
 * cloned from its template and the player. A test stick steers the player, WalkUntil pushes it
 * east until a condition holds, and the tests then read the state of the mover, the hazard and the
 * contact controller.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards;
using GlyphQuarry.Hazards.Assets;
using GlyphQuarry.Player;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;
using Quarry.Game.Tests.Player;

namespace Quarry.Game.Tests.Hazards;

/// <summary>The real player on an arena floor that ends short of a ground hazard placed from its template.</summary>
internal sealed class GroundHazardLevel : IDisposable
{
    /// <summary>
    /// Lies 1.5 east of the floor's edge at x = 2.5, straight ahead of a player who walks east.
    /// </summary>
    public static readonly Vector3 HazardCentre = new(4f, 0f, 0f);

    public GroundHazardLevel(string hazardPath)
    {
        Runtime = GameBoot.CreateRuntime(forTests: true);
        Host = new HeadlessHost(Runtime) { FrameTime = 0.02f };
        Runtime.Scenes.SetBuildList([new SceneEntry("Splash", null, BuildSplash), new SceneEntry("Level01", null, (rt, scene) => BuildLevel(rt, scene, hazardPath))]);
        // The splash runs a frame first, so the GameManager is active before the level is built.
        Runtime.Scenes.LoadScene(0);
        Host.RunFrames(1);
        Runtime.Scenes.LoadScene(1);
        Host.RunFrames(2);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    /// <summary>
    /// Initialized before the constructor body runs, which BuildLevel relies on when the
    /// constructor loads the level.
    /// </summary>
    public TestStick Stick { get; } = new();
    public SceneObject Hazard => Runtime.Scenes.ActiveScene.Find("Hazard")!;
    public PlayerController Player => Level.Of(Runtime).Player!;
    public Mover Mover => Player.GetMover!;

    /// <summary>
    /// The object is made unbuilt and activated only once its component is on it, as in BuildLevel.
    /// </summary>
    private static void BuildSplash(Runtime rt, Scene scene)
    {
        var manager = rt.CreateUnbuiltObject("Game Manager", scene);
        manager.AddComponent<GameManager>();
        rt.Activate(manager);
    }

    /// <summary>
    /// Everything is put together unbuilt and activated at the end, so the stick, the character
    /// index and the controller's player are set before any of the objects comes to life.
    /// </summary>
    private void BuildLevel(Runtime rt, Scene scene, string hazardPath)
    {
        var level = rt.CreateUnbuiltObject("Level", scene);
        var controller = level.AddComponent<GameController>();
        level.AddComponent<InputManager>().Joystick = Stick;

        var floor = rt.CreateUnbuiltObject("Floor", scene);
        floor.Layer = rt.Layers.NameToLayer(Constants.Layers.WALKABLE);
        // With a height of 1, a centre at y = -0.5 puts the walking surface at y = 0, level with
        // the hazard's centre.
        floor.Transform.Position = new Vector3(-3.5f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(12f, 1f, 12f); // ends at x = 2.5, where the hazard begins

        var hazard = Quarry.Engine.Content.ObjectCloner.CloneUnbuilt(rt, rt.Content.Load<SceneObject>(hazardPath)!, scene);
        hazard.Name = "Hazard";
        hazard.Transform.Position = HazardCentre;

        var player = Quarry.Engine.Content.ObjectCloner.CloneUnbuilt(rt, rt.Content.Load<SceneObject>(PlayerAssembly.PATH)!, scene);
        // The level and the player each have an InputManager, and both must read the same stick.
        player.GetComponent<InputManager>()!.Joystick = Stick;
        player.GetComponent<CharacterSetter>()!.characterIndex = 0;
        controller.playerController = player.GetComponent<PlayerController>();

        foreach (var o in new[] { level, floor, hazard, player }) rt.Activate(o);
    }

    /// <summary>Walks east until <paramref name="arrived"/>, then lets go of the stick.</summary>
    public void WalkUntil(Func<bool> arrived)
    {
        Stick.Push(1f, 0f);
        Host.RunUntil(arrived, 200, "reaching the hazard");
        Stick.Push(0f, 0f);
    }

    public void Dispose() => Runtime.Dispose();
}

public class GroundHazardPlayTests
{
    [Fact]
    public void FallAreaTemplate_ThrowsThePlayerOnTheFloorItStandsOn()
    {
        using var level = new GroundHazardLevel(HazardAssets.FALL_AREA);
        level.WalkUntil(() => !level.Mover.canIWalk);
        Assert.InRange(level.Player.Transform.Position.X, 2.5f, 3.2f); // at the rim, over the floor that gave way
        // Child 0 is solid in the template; as a trigger it no longer holds the player up.
        Assert.True(level.Hazard.Transform.GetChild(0).SceneObject.GetComponent<Collider>()!.isTrigger);
        Assert.Same(level.Hazard.Transform.GetChild(0).SceneObject, level.Player.GetPlayerContactController!.floor);
    }

    [Fact]
    public void FragileFloorTemplate_CrumblesInStepUnderThePlayer_AndGivesWayAfterItsDigTime()
    {
        using var level = new GroundHazardLevel(HazardAssets.FRAGILE_FLOOR);
        var area = level.Hazard.GetComponent<FragibleArea>()!;
        level.WalkUntil(() => area.isDigging);
        float start = (float)level.Runtime.Time.Time;

        level.Host.RunFrames(10);
        int pieces = area.Transform.GetChild(0).ChildCount;
        // The standing pieces are the share of time left, rounded up: with half the time left, at
        // least half of them stand and at most one more.
        Assert.InRange(pieces - area.childCounter, pieces * area.activeDigTime / area.digTime, pieces * area.activeDigTime / area.digTime + 1f);
        Assert.True(level.Mover.canIWalk);
        Assert.False(level.Player.GetDigger!.isDig);

        level.Host.RunUntil(() => !level.Mover.canIWalk, 100, "the fall");
        // The start is read after the frame that made contact, so the measured time may fall
        // slightly short of the dig time.
        Assert.InRange((float)level.Runtime.Time.Time - start, area.digTime - 0.03f, area.digTime + 0.1f);
        Assert.True(area.isDigged);
        Assert.False(area.Transform.GetChild(0).SceneObject.ActiveSelf);
    }
}
