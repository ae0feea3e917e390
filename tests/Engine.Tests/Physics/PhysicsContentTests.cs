/*
 * Checks that physics components written in a scene file arrive with their fields, material and
 * joint set. The single test writes a small content folder to a temporary directory, loads its
 * scene through the runtime's own build list, simulates briefly and then inspects the objects.
 */
using Quarry.Engine.Physics;

namespace Quarry.Engine.Tests.Physics;

public sealed class PhysicsContentTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("gq-physics-").FullName;

    /// <summary>
    /// Runs after the test body, whose finally block has already disposed the runtime that reads
    /// from this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void SceneFile_SetsColliderRigidbodyJointFieldsAndMaterials()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "Resources", "Physics"));
        // The scene refers to this file as "res:Physics/Ice", its path under Resources without the
        // extension.
        File.WriteAllText(Path.Combine(_root, "Resources", "Physics", "Ice.json"), """{ "asset": "PhysicsMaterial", "name": "Ice", "friction": 0, "bounciness": 0.25 }""");
        File.WriteAllText(Path.Combine(_root, "build.json"), """{ "scenes": ["Scenes/Level.json"] }""");
        // The tool's anchor is 0.5 above its centre at 2.5, which puts it at 3, exactly on the
        // hook. The joint therefore starts without any stretch to correct.
        File.WriteAllText(Path.Combine(_root, "Scenes", "Level.json"), """
            { "objects": [
              { "name": "Floor", "position": [0, -0.5, 0],
                "components": [ { "type": "BoxCollider", "size": [20, 1, 20], "material": "res:Physics/Ice" } ] },
              { "name": "Hook", "position": [0, 3, 0],
                "components": [ { "type": "Rigidbody", "isKinematic": true }, { "type": "SphereCollider", "radius": 0.1 } ] },
              { "name": "Tool", "position": [0, 2.5, 0],
                "components": [ { "type": "Rigidbody", "mass": 2, "freezeRotation": true },
                                { "type": "CapsuleCollider", "radius": 0.1, "height": 0.6, "direction": 2, "center": [0, 0.1, 0], "isTrigger": true },
                                { "type": "ConfigurableJoint", "connectedBody": "Hook", "anchor": [0, 0.5, 0], "angularMotion": "Free" } ] }
            ] }
            """);
        var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true, ContentRoot = _root });
        try
        {
            PhysicsWorld.Attach(runtime);
            // The build list has to be in place first, since the scene is loaded by its index in
            // that list.
            runtime.Scenes.SetBuildList(runtime.Content.ReadBuildList());
            runtime.Scenes.LoadScene(0);
            // Thirty frames of 0.02 s give 0.6 s of simulation, time enough for an unheld tool to
            // drop away from its starting height.
            new Quarry.Engine.Hosting.HeadlessHost(runtime) { FrameTime = 0.02f }.RunFrames(30);

            var scene = runtime.Scenes.ActiveScene;
            var floor = scene.Find("Floor")!.GetComponent<BoxCollider>()!;
            Assert.Equal("Ice", floor.material!.name);
            Assert.Equal(0.25f, floor.material.bounciness);
            var tool = scene.Find("Tool")!;
            var capsule = tool.GetComponent<CapsuleCollider>()!;
            Assert.Equal((0.1f, 0.6f, 2, true), (capsule.radius, capsule.height, capsule.direction, capsule.isTrigger));
            Assert.Equal(2f, tool.GetComponent<Rigidbody>()!.mass);
            var joint = tool.GetComponent<ConfigurableJoint>()!;
            Assert.True(joint.IsFormed);
            Assert.Equal(2.5f, tool.Transform.Position.Y, 1); // hangs from the hook
        }
        finally
        {
            runtime.Dispose();
        }
    }
}
