/*
 * Holds targets with due times and, on each update, passes those whose time has come to
 * Runtime.Destroy.
 */
namespace Quarry.Engine.Scenes;

/// <summary>Destroys objects when their game-time deadline passes (behind <see cref="Runtime.Destroy(EngineObject?, float)"/>).</summary>
internal sealed class DelayedDestroyer : Behaviour, IUpdate
{
    private readonly List<(EngineObject Target, double Due)> _queue = new();

    public void Schedule(EngineObject target, double due) => _queue.Add((target, due));

    public void OnUpdate()
    {
        double now = Runtime.Time.Time;
        // Walking backwards means RemoveAt shifts only entries already visited, so none is
        // skipped.
        for (int i = _queue.Count - 1; i >= 0; i--)
        {
            if (now < _queue[i].Due) continue;
            var target = _queue[i].Target;
            _queue.RemoveAt(i);
            Runtime.Destroy(target);
        }
    }
}
