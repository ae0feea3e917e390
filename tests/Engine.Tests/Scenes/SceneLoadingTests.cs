/*
 * Tests that scene loads are deferred to the next frame, replace the active scene and spare
 * persistent objects. SceneWith supplies a builder that puts one named object with a Counter in a
 * scene, and Counter tallies destructions in a static field. A load therefore always takes two
 * steps here: the request, then a call to Frames.
 */
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    private sealed class Counter : Behaviour
    {
        public static int Destroyed;
        protected override void OnDestroyed() => Destroyed++;
    }

    private static Action<Runtime, Scene> SceneWith(string name) => (rt, scene) =>
    {
        var o = rt.CreateUnbuiltObject(name, scene);
        o.AddComponent<Counter>();
        rt.Activate(o);
    };

    [Fact]
    public void LoadScene_TakesEffectNextFrame_ReplacesTheScene_AndKeepsPersistentRoots()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.SetBuildList([new SceneEntry("One", null, SceneWith("A")), new SceneEntry("Two", null, SceneWith("B"))]);
        t.Runtime.Scenes.LoadScene(0);
        t.Frames(1);
        // Carries no Counter, so the tally below can come only from scene One's object.
        var keeper = t.Runtime.CreateObject("Keeper");
        t.Runtime.Scenes.DontDestroyOnLoad(keeper);
        var a = t.Runtime.Scenes.ActiveScene.Find("A");
        var loaded = new List<string>();
        // Subscribed after the first scene has loaded, so the list holds just the second load.
        t.Runtime.Scenes.SceneLoaded += (s, _) => loaded.Add(s.Name);
        // The tally is static and shared, so it is reset right before the load under test.
        Counter.Destroyed = 0;

        t.Runtime.Scenes.LoadScene(1);
        Assert.Equal("One", t.Runtime.Scenes.ActiveScene.Name);
        t.Frames(1);

        Assert.Equal("Two", t.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1, t.Runtime.Scenes.ActiveScene.BuildIndex);
        Assert.True(a == null);
        Assert.Equal(1, Counter.Destroyed);
        Assert.NotNull(t.Runtime.Scenes.ActiveScene.Find("B"));
        Assert.True(keeper);
        Assert.Equal(["Two"], loaded);
    }

    [Fact]
    public void LoadScene_OutsideTheBuild_IsRefusedWithAnError()
    {
        using var t = new TestRuntime(SceneWith("A"));
        t.Frames(1);
        // The build list has a single entry, index 0. The refusal is logged and does not throw,
        // and the current scene stays active.
        t.Runtime.Scenes.LoadScene(5);
        t.Frames(1);
        Assert.Equal("Test", t.Runtime.Scenes.ActiveScene.Name);
        Assert.Contains(t.Runtime.Log.Captured, l => l.Level == Diagnostics.LogLevel.Error && l.Message.Contains("build index 5"));
    }
}
