using Quarry.Engine;
using Quarry.Engine.Hosting;

namespace Quarry.Game.Tests.Levels;

/// <summary>A shipped level as a window of a given size shows it, without its lessons (their panels stop play until tapped).</summary>
internal static class LevelOnScreen
{
    /// <summary>Loads <paramref name="scene"/> into <paramref name="runtime"/> at <paramref name="width"/> × <paramref name="height"/>; the host that runs it.</summary>
    public static HeadlessHost Load(Runtime runtime, string scene, int width, int height)
    {
        runtime.Input.ScreenSize = new Vector2(width, height);
        runtime.Scenes.SceneLoaded += (loaded, _) => { foreach (var root in loaded.Roots.ToArray()) if (root.Name == "Tutorial") runtime.Destroy(root); };
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf(scene));
        return new HeadlessHost(runtime);
    }
}
