/*
 * Builds a small playable level with a pit in the ground and gives tests access to its player,
 * mover, ragdoll and bones. The constructor loads a splash scene holding the GameManager, then the
 * level scene, and steps frames after each, so the accessors can be used as soon as it returns.
 * Tests steer through Stick and advance time with Frames, WalkIn or Host. The fixture owns the
 * runtime, and disposing it ends everything reached through it.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards.Assets;
using GlyphQuarry.Player;
using GlyphQuarry.Player.Character;
using Quarry.Engine;
using Quarry.Engine.Animation;
using Quarry.Engine.Hosting;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Player;

/// <summary>
/// The real player walking east into a real ground hazard (a fall area or a fragile floor, from its template) that
/// sits in a hole of the arena's ground, as the levels lay them out: the hole's sides are the pit's walls.
/// Frames of one physics step each.
/// </summary>
internal sealed class PitFixture : IDisposable
{
    public static readonly Vector3 PitCentre = new(4f, 0f, 0f);

    /// <summary>Top of the pit's floor.</summary>
    public static float PitFloor => -GroundHazards.PitDepth;

    public PitFixture(string hazard, int characterIndex = 0, float frameTime = 0.02f)
    {
        Runtime = GameBoot.CreateRuntime(seed: 1, forTests: true);
        Host = new HeadlessHost(Runtime) { FrameTime = frameTime };
        // The order sets the build indices: Splash is 0 and Level01 is 1, which the two LoadScene
        // calls below rely on.
        Runtime.Scenes.SetBuildList([new SceneEntry("Splash", null, BuildSplash), new SceneEntry("Level01", null, (rt, scene) => BuildLevel(rt, scene, hazard, characterIndex))]);
        Runtime.Scenes.LoadScene(0);
        Host.RunFrames(1);
        Runtime.Scenes.LoadScene(1);
        Host.RunFrames(2);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public TestStick Stick { get; } = new();

    /// <summary>
    /// Looked up on each use instead of stored, as are the accessors below that build on it; they
    /// work only once the level scene is loaded.
    /// </summary>
    public GameController Controller => Level.Of(Runtime).Controller!;
    public PlayerController Player => Controller.playerController!;
    public Mover Mover => Player.GetMover!;
    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;
    public CharacterRagdoll Ragdoll => Player.GetCharacter!.GetComponent<CharacterRagdoll>()!;
    public Animator Animator => Player.GetCharacter!.GetComponent<Animator>()!;
    public Transform Bone(HumanBone bone) => Animator.GetBoneTransform(bone)!;

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Walks east until the ground gives way; returns the frames it took.</summary>
    public int WalkIn()
    {
        Stick.Push(1f, 0f);
        // 400 frames are 8 s at the default frame time, ample for the walk of a few units to the
        // rim.
        return Host.RunUntil(() => !Mover.canIWalk, 400, "the fall");
    }

    private static void BuildSplash(Runtime rt, Scene scene)
    {
        var manager = rt.CreateUnbuiltObject("Game Manager", scene);
        manager.AddComponent<GameManager>();
        rt.Activate(manager);
    }

    private void BuildLevel(Runtime rt, Scene scene, string hazard, int characterIndex)
    {
        var level = rt.CreateUnbuiltObject("Level", scene);
        var controller = level.AddComponent<GameController>();
        // The level and the player each have an InputManager, and both get the same stick, so a
        // push reaches whichever is read.
        level.AddComponent<InputManager>().Joystick = Stick;
        // Objects are collected here and activated together at the end, in the order added, so
        // that joysticks, character index and player reference are in place before anything
        // starts.
        var objects = new List<SceneObject> { level };

        // Ground round a 3 x 3 hole at the pit's centre.
        float h = GroundHazards.Side * 0.5f;
        // Four slabs leave the hole free. With h = 1.5 the west slab is 2 x (3 + 4 - 1.5) = 11
        // wide, from -8.5 to 2.5, and the east one 5 wide, from 5.5 to 10.5. The other two fill
        // the strip between them, from 1.5 to 6.5 on either side in Z. Each is 1 high and centred
        // at -0.5, so its top lies at height 0.
        foreach (var (centre, size) in new[]
        {
            (new Vector3(-3f, -0.5f, 0f), new Vector3(2f * (3f + PitCentre.X - h), 1f, 12f)),
            (new Vector3(8f, -0.5f, 0f), new Vector3(2f * (8f - PitCentre.X - h), 1f, 12f)),
            (new Vector3(PitCentre.X, -0.5f, 4f), new Vector3(GroundHazards.Side, 1f, 2f * (4f - h))),
            (new Vector3(PitCentre.X, -0.5f, -4f), new Vector3(GroundHazards.Side, 1f, 2f * (4f - h))),
        })
        {
            var ground = rt.CreateUnbuiltObject("Ground", scene);
            ground.Layer = rt.Layers.NameToLayer(Constants.Layers.WALKABLE);
            ground.Transform.Position = centre;
            ground.AddComponent<BoxCollider>().size = size;
            objects.Add(ground);
        }

        var area = Quarry.Engine.Content.ObjectCloner.CloneUnbuilt(rt, rt.Content.Load<SceneObject>(hazard)!, scene);
        area.Transform.Position = PitCentre;
        objects.Add(area);

        var player = Quarry.Engine.Content.ObjectCloner.CloneUnbuilt(rt, rt.Content.Load<SceneObject>(PlayerAssembly.PATH)!, scene);
        player.GetComponent<InputManager>()!.Joystick = Stick;
        // Has to be set before activation, as the choice of model must be known when the player
        // starts.
        player.GetComponent<CharacterSetter>()!.characterIndex = characterIndex;
        controller.playerController = player.GetComponent<PlayerController>();
        objects.Add(player);

        foreach (var o in objects) rt.Activate(o);
    }

    public void Dispose() => Runtime.Dispose();
}
