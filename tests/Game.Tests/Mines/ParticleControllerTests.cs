/*
 * Tests how ParticleController registers effects by name, hands them out and places them. Template
 * makes an effect to copy, Controller builds the component from rows of such templates, and the
 * tests then ask GetParticle or one of the placing calls. A row's count decides its fate: 1 makes
 * a single copy, a higher number a ring handed out in turn, 0 ends the set-up and a negative
 * number skips the row. Each test has a runtime of its own, because xUnit creates the class again
 * for every test.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Effects;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Particles;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Mines;

public class ParticleControllerTests : IDisposable
{
    private readonly Quarry.Engine.Runtime _runtime = GameBoot.CreateRuntime(forTests: true);

    public void Dispose() => _runtime.Dispose();

    private ParticleEffect Template(string name)
    {
        var t = _runtime.CreateTemplate(name);
        var e = t.AddComponent<ParticleEffect>();
        // With this off, a copy plays only once something starts it, which the checks of IsPlaying
        // and IsEmitting depend on.
        e.playOnAwake = false;
        return e;
    }

    private ParticleController Controller(ParticleStruct[] rows, ActiveParticleStruct[]? scene = null)
    {
        // The object stays unbuilt until both lists are filled, so activation finds them complete.
        // One frame then runs before a test asks for an effect.
        var o = _runtime.CreateUnbuiltObject("Particles", null);
        var c = o.AddComponent<ParticleController>();
        c.particles = rows.ToList();
        c.sceneParticles = (scene ?? []).ToList();
        _runtime.Activate(o);
        _runtime.Frame(1f / 60f);
        return c;
    }

    private static ParticleStruct Row(int count, string name, ParticleEffect template) => new() { count = count, name = name, particle = template };

    [Fact]
    public void Ring_HandsOutItsCopiesInCreationOrder_RoundAndRound()
    {
        var c = Controller([Row(3, "Puff", Template("Puff"))]);

        // Four requests on a ring of three go to copies 0, 1, 2 and 0 again, so there are three
        // distinct objects and the fourth is the first.
        var handed = Enumerable.Range(0, 4).Select(_ => c.GetParticle("Puff")!).ToList();

        Assert.Equal(3, handed.Distinct().Count());
        Assert.Same(handed[0], handed[3]);
        Assert.All(handed, p => Assert.Null(p.Transform.Parent));
    }

    [Fact]
    public void RowWithCountZero_EndsTheSetUp_SoNothingAfterIt_NorAnySceneEffect_IsRegistered()
    {
        var inScene = _runtime.CreateObject("Scene Effect").AddComponent<ParticleEffect>();
        // The row with count 0 stands between two good ones, so only "Before" is registered. The
        // scene effect is lost too, which shows that scene effects are registered after the rows.
        var c = Controller(
            [Row(1, "Before", Template("Before")), Row(0, "Stop", Template("Stop")), Row(1, "After", Template("After"))],
            [new ActiveParticleStruct { name = "Scene", particle = inScene }]);

        Assert.NotNull(c.GetParticle("Before"));
        Assert.Null(c.GetParticle("Stop"));
        Assert.Null(c.GetParticle("After"));
        Assert.Null(c.GetParticle("Scene"));
    }

    [Fact]
    public void Lookup_PrefersTheSingleCopy_ThenTheSceneEffect_ThenTheRing()
    {
        var inScene = _runtime.CreateObject("Scene Effect").AddComponent<ParticleEffect>();
        // Two names are registered twice: "Both" as a ring and as a single copy, "Scene" as a ring
        // and as a scene effect. The ring row for "Both" comes first, so it is the kind of entry
        // that decides the lookup and not the row order.
        var c = Controller(
            [Row(-1, "Skipped", Template("Skipped")), Row(2, "Both", Template("Ring")), Row(1, "Both", Template("Single")), Row(2, "Scene", Template("Ring"))],
            [new ActiveParticleStruct { name = "Scene", particle = inScene }]);

        Assert.Null(c.GetParticle("Skipped"));
        Assert.Same(c.particlePairs["Both"], c.GetParticle("Both"));
        // A copy keeps its template's name, so "Single" here tells which of the two templates it
        // was made from.
        Assert.Equal("Single", c.GetParticle("Both")!.Name);
        Assert.Same(inScene, c.GetParticle("Scene"));
        Assert.False(c.particlePairs["Both"].IsPlaying);
    }

    [Fact]
    public void PlacingWithAnUnknownSpace_WarnsOutOfRange_AndPlaysWhereTheEffectWas()
    {
        var c = Controller([Row(1, "Burst", Template("Burst"))]);
        var parent = _runtime.CreateObject("Parent");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var burst = c.GetParticle("Burst")!;
        // The effect gets a place of its own before the call, so the test can tell an untouched
        // position from one that was reset.
        burst.Transform.Position = new Vector3(1f, 2f, 3f);

        // The cast makes a value that is no member of Space. The effect is still parented and
        // played but keeps its world place (1, 2, 3). Had its local place been kept instead, the
        // parent at x = 5 would have carried it to (6, 2, 3).
        c.InstantiateParticle(parent.Transform, "Burst", new Vector3(9f, 9f, 9f), (Space)7);

        var warning = Assert.Single(_runtime.Log.Captured, l => l.Level == LogLevel.Warning);
        Assert.Equal("Out of range", warning.Message);
        Assert.Same(c.SceneObject, warning.Context);
        Assert.Same(parent.Transform, burst.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), burst.Transform.Position);
        Assert.True(burst.IsEmitting);
    }

    [Theory]
    [InlineData(Space.World, 0f, 0f, 0f)]
    [InlineData(Space.Self, 5f, 0f, 0f)]
    public void PlacingWithASpaceAndNoOffset_PutsTheEffectAtTheOriginOfThatSpace(Space space, float x, float y, float z)
    {
        var c = Controller([Row(1, "Burst", Template("Burst"))]);
        var parent = _runtime.CreateObject("Parent");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);

        // The parent stands at x = 5, so the two spaces give different places: World puts the
        // effect at (0, 0, 0) although it hangs under the parent, and Self puts it at (5, 0, 0).
        c.InstantiateParticle(parent.Transform, "Burst", space);

        var burst = c.GetParticle("Burst")!;
        Assert.Same(parent.Transform, burst.Transform.Parent);
        Assert.Equal(new Vector3(x, y, z), burst.Transform.Position);
        Assert.True(burst.IsEmitting);
    }

    [Fact]
    public void PlacingAtAPositionOrAnOffset_MovesAndPlaysTheEffect_AndAnUnknownNameDoesNothing()
    {
        var c = Controller([Row(1, "Burst", Template("Burst"))]);
        var stack = _runtime.CreateObject("Stack");
        stack.Transform.Position = new Vector3(0f, 1f, 0f);

        c.InstantiateParticle(new Vector3(4f, 0f, 2f), "Burst");
        Assert.Equal(new Vector3(4f, 0f, 2f), c.GetParticle("Burst")!.Transform.Position);
        // The offset is added to the stack's place: a height of 1 plus 0.5 gives 1.5.
        c.InstantiateParticle(stack.Transform, "Burst", new Vector3(0f, 0.5f, 0f));
        Assert.Equal(new Vector3(0f, 1.5f, 0f), c.GetParticle("Burst")!.Transform.Position);
        Assert.True(c.GetParticle("Burst")!.IsEmitting);

        // Nothing is registered under this name, so the call has to return without throwing.
        c.InstantiateParticle(Vector3.One, "Nothing");
        c.SetSimulationSpeed("Burst", 2f);
        // "Burst" is a single copy, so each lookup returns the same object and shows the speed set
        // just before.
        Assert.Equal(2f, c.GetParticle("Burst")!.simulationSpeed);
        c.StopParticle("Burst");
        Assert.False(c.GetParticle("Burst")!.IsEmitting);
    }
}
