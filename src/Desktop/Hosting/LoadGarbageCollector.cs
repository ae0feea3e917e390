using Quarry.Engine;
using Quarry.Engine.Scenes;

namespace Quarry.Desktop.Hosting;

/// <summary>
/// Building a level leaves its loading garbage in memory the collector would otherwise hold on to for the whole
/// level, as steady play allocates nothing that would start a collection: about ten megabytes in the busiest
/// levels. A frame after each scene has loaded (its first frame of play has run too), it is collected and the
/// memory handed back to the system, at the moment the picture changes anyway.
/// </summary>
internal sealed class LoadGarbageCollector
{
    /// <summary>Frames to wait after a load: the loading frame and the scene's first frame both make garbage.</summary>
    private const int FramesAfterLoad = 2;

    private SceneManager? _scenes;
    private int _framesToWait = -1;

    public void Watch(Runtime? runtime)
    {
        if (_scenes is not null) _scenes.SceneLoaded -= OnSceneLoaded;
        _scenes = runtime?.Scenes;
        if (_scenes is not null) _scenes.SceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => _framesToWait = FramesAfterLoad;

    /// <summary>Called after every frame; true when it collected (the frame ran long for it).</summary>
    public bool AfterFrame()
    {
        if (_framesToWait < 0 || --_framesToWait > 0) return false;
        _framesToWait = -1;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return true;
    }
}
