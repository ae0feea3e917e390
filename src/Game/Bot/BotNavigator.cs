namespace GlyphQuarry.Bot;

/// <summary>
/// Walks the character to a goal over the <see cref="ArenaMap"/>: plans a path, steers toward the next corner of
/// it, plans again now and then (things move) and whenever the goal moves. When the character makes no progress
/// for a second it backs off, steps aside (alternating sides) and plans again, with the spot it stuck on marked
/// as costly for a while. A plan never lingers on a fragile floor past its time left.
/// </summary>
public sealed class BotNavigator
{
    private const float ReplanEvery = 0.4f;
    private const float GoalMovedFar = 0.35f;
    private const float CornerReached = 0.18f;
    private const float StuckAfter = 1f;
    private const float StuckProgress = 0.2f;
    private const float BackOffSeconds = 0.3f;
    private const float SidestepSeconds = 0.45f;
    private const float StuckMemorySeconds = 6f;
    private const float StuckSpotRadius = 0.5f;
    private const float StuckSpotCost = 25f;

    private readonly List<Vector2> _path = new();
    private readonly List<(Vector2 at, float until)> _stuckSpots = new();
    private Vector2 _goal;
    private bool _hasGoal;
    private float _arrive;
    private float _slowRadius;
    private float _lastPlan = float.NegativeInfinity;
    private bool _planFailed;

    private Vector2 _progressAnchor;
    private bool _progressAnchored;
    private float _progressSince;
    private Vector2 _recoverDirection;
    private float _recoverUntil;
    private float _backOffUntil;
    private int _sidestepSign = 1;
    private Vector2 _stuckHeading;

    public List<Vector2> Path => _path;

    public int Replans { get; private set; }

    public int StuckEvents { get; private set; }

    /// <summary>
    /// Sets where to go. A goal close to the old one keeps the path (it is refreshed on the regular re-plan); a
    /// new one plans on the next step. Within <paramref name="slowRadius"/> of the goal the walk is slowed (a rock
    /// to dig), which counts on a fragile floor.
    /// </summary>
    public void SetGoal(Vector2 goal, float arriveRadius, float slowRadius = 0f)
    {
        _arrive = arriveRadius;
        _slowRadius = slowRadius;
        if (_hasGoal && Vector2.Distance(goal, _goal) < GoalMovedFar) { _goal = goal; return; }
        _goal = goal;
        _hasGoal = true;
        _lastPlan = float.NegativeInfinity;
        _planFailed = false;
    }

    /// <summary>
    /// Forgets everything of the level before: the goal, the spots it stuck on, a manoeuvre under way and the
    /// counts. A level plays the same whatever was played before it.
    /// </summary>
    public void Forget()
    {
        ClearGoal();
        _stuckSpots.Clear();
        _lastPlan = float.NegativeInfinity;
        _recoverUntil = 0f;
        _backOffUntil = 0f;
        _sidestepSign = 1;
        _progressAnchored = false;
        Replans = 0;
        StuckEvents = 0;
    }

    public void ClearGoal()
    {
        _hasGoal = false;
        _path.Clear();
        _planFailed = false;
    }

    /// <summary>Forces a new plan on the next step (the map changed).</summary>
    public void Invalidate() => _lastPlan = float.NegativeInfinity;

    /// <summary>True when within the arrival radius of the goal.</summary>
    public bool Arrived(Vector2 position) => _hasGoal && Vector2.Distance(position, _goal) <= _arrive;

    /// <summary>
    /// The stick direction for this frame (zero when arrived or lost). <paramref name="decorate"/> lays the moving
    /// things over the map before a plan.
    /// </summary>
    public Vector2 Step(ArenaMap map, Vector2 position, float now, Action<ArenaMap>? decorate)
    {
        if (!_hasGoal) return Vector2.Zero;
        if (Arrived(position)) { ResetProgress(position, now); return Vector2.Zero; }

        if (now < _recoverUntil)
        {
            if (now >= _backOffUntil && _backOffUntil > 0f)
            {
                // Backed off: now step aside, to the other side than last time.
                _backOffUntil = 0f;
                _recoverDirection = new Vector2(-_stuckHeading.Y, _stuckHeading.X) * _sidestepSign;
            }
            // Never recover into danger: give up the manoeuvre and plan from here.
            if (!map.IsDangerous(position + _recoverDirection * 0.4f)) return _recoverDirection;
            _recoverUntil = 0f;
        }

        if (now - _lastPlan >= ReplanEvery) Plan(map, position, now, decorate);
        if (_path.Count == 0) return Vector2.Zero;

        while (_path.Count > 1 && Vector2.Distance(position, _path[0]) < CornerReached) _path.RemoveAt(0);
        var to = _path[0] - position;
        float d = to.Length();
        if (d < 1e-4f) return Vector2.Zero;
        var dir = to / d;

        if (!_progressAnchored || Vector2.Distance(position, _progressAnchor) > StuckProgress) ResetProgress(position, now);
        else if (now - _progressSince > StuckAfter) StartRecovery(position, dir, now);
        return dir;
    }

    /// <summary>The character stood still on purpose: do not count that as being stuck.</summary>
    public void Hold(Vector2 position, float now) => ResetProgress(position, now);

    private void Plan(ArenaMap map, Vector2 position, float now, Action<ArenaMap>? decorate)
    {
        _lastPlan = now;
        Replans++;
        map.Grid.RestoreBase();
        for (int i = _stuckSpots.Count - 1; i >= 0; i--)
        {
            if (_stuckSpots[i].until < now) { _stuckSpots.RemoveAt(i); continue; }
            map.Overlay(_stuckSpots[i].at, StuckSpotRadius, StuckSpotCost);
        }
        decorate?.Invoke(map);
        _planFailed = !map.Grid.FindPath(position, _goal, _path);
        // A way that would stay on a fragile floor longer than it holds is planned again without that floor.
        for (int i = 0; i < map.Crossings.Count && !_planFailed; i++)
        {
            var unfit = map.FirstUnfit(position, _path, _goal, _slowRadius);
            if (unfit == null) break;
            map.Block(unfit);
            _planFailed = !map.Grid.FindPath(position, _goal, _path);
        }
    }

    private void StartRecovery(Vector2 position, Vector2 heading, float now)
    {
        StuckEvents++;
        _stuckSpots.Add((position + heading * 0.35f, now + StuckMemorySeconds));
        _sidestepSign = -_sidestepSign;
        _stuckHeading = heading;
        _recoverDirection = -heading;
        _backOffUntil = now + BackOffSeconds;
        _recoverUntil = now + BackOffSeconds + SidestepSeconds;
        _lastPlan = float.NegativeInfinity;
        ResetProgress(position, now + BackOffSeconds + SidestepSeconds);
    }

    private void ResetProgress(Vector2 position, float now)
    {
        _progressAnchored = true;
        _progressAnchor = position;
        _progressSince = now;
    }
}
