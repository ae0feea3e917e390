using GlyphQuarry.Geometry;
using GlyphQuarry.Mines;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Words;

namespace GlyphQuarry.Bot;

/// <summary>What the bot is busy with.</summary>
public enum BotTask { Wait, Dig, Fetch, Deliver, LeaveWord }

/// <summary>
/// The bot's play of one level, frame by frame: from what it sees it picks a task — hand over carried letters that
/// fit, fetch a loose letter the word still needs, dig the nearest rock — and walks there over the map, keeping
/// away from falls, fragile floors, obstacles (more so with letters on the rope), other rocks, letters that fit
/// nothing and the word when not delivering. Returns the stick direction for the frame.
/// </summary>
public sealed class BotPlay
{
    private const float DigHoldDistance = 0.45f;
    private const float DirectApproach = 1.3f;
    private const float CompareSeconds = 0.8f;
    private const float StayAfterRopeEmpty = 1.3f;
    private const float NoDigGiveUp = 2f;
    private const float LetterGiveUp = 4f;
    private const float IgnoreSeconds = 4f;

    /// <summary>How far from an obstacle's reach the character keeps while letters hang on the rope.</summary>
    private const float CarryingObstacleMargin = 1.2f;

    private const float WordGoalEvery = 1f;

    /// <summary>How far the rope can trail behind a character standing still: a little more than its places.</summary>
    private float RopeReach => 0.6f * MathF.Max(1, _sight.RopeCapacity);

    /// <summary>How near the cell in front of the chosen blank the character must come before it stops to hand over.</summary>
    private const float ArriveAtBlank = 0.3f;

    /// <summary>How far to either side of a blank standing still counts as standing in front of it.</summary>
    private const float InFrontOfBlank = 0.45f;

    private readonly Runtime _runtime;
    private readonly LevelSight _sight;
    private readonly BotNavigator _nav = new();
    private readonly ObstacleWatch _obstacles = new();
    private readonly Dictionary<Letter, float> _ignoredLetters = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mine, float> _ignoredMines = new(ReferenceEqualityComparer.Instance);
    private readonly WordSpot _word = new();
    private readonly HashSet<Letter> _outOfReach = new(ReferenceEqualityComparer.Instance);
    private readonly Action<ArenaMap> _decorate;
    private readonly Func<Vector2, float> _wordCellPenalty;

    private ArenaMap? _map;
    private Scene? _mapScene;

    private BotTask _task;
    private Mine? _mine;
    private Letter? _letter;
    private float _taskSince;
    private float _deliveringSince = -1f;
    private bool _inWord;
    private float _deliveryUntil;
    private float _ropeEmptySince = -1f;
    private Vector2 _stepBackTo;
    private float _closestToTarget;
    private float _closestSince;
    private float _idleAtMineSince = -1f;
    private Vector2 _wordGoal;
    private float _goalBlankX = float.NaN;

    /// <summary>World x of the word's leftmost and rightmost blank when the level was first seen.</summary>
    private Vector2 _outerBlanks = new(float.NaN);
    private float _wordGoalAt = float.NegativeInfinity;

    private int _lastCarried;
    private int _lastMines = -1;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;

    public BotPlay(Runtime runtime, LevelSight sight)
    {
        _runtime = runtime;
        _sight = sight;
        _decorate = Decorate;
        _wordCellPenalty = WordCellPenalty;
    }

    public BotStats Stats { get; private set; } = new();

    /// <summary>Forgets the level: the next step surveys the arena afresh.</summary>
    public void Reset()
    {
        _map = null;
        _mapScene = null;
        _word.Clear();
        _obstacles.Clear();
        _ignoredLetters.Clear();
        _ignoredMines.Clear();
        _outOfReach.Clear();
        _nav.Forget();
        SetTask(BotTask.Wait, 0f);
        _lastCarried = 0;
        _lastMines = -1;
        _outerBlanks = new Vector2(float.NaN);
        _crossing = null;
        _hasLastPosition = false;
        Stats = new BotStats();
    }

    /// <summary>One frame of play; <see cref="LevelSight.Look"/> has run this frame.</summary>
    public Vector2 Step(float now)
    {
        var sight = _sight;
        if (sight.Player == null || !sight.PlayerCanWalk) return Vector2.Zero;
        var pos = sight.PlayerPosition;
        Count(pos);

        var scene = sight.Player.SceneObject.Scene;
        if (_map == null || !ReferenceEquals(scene, _mapScene) || _map.IsStale) Survey(scene);
        if (_map == null) return Vector2.Zero;
        _obstacles.Observe(sight.Obstacles);

        Choose(pos, now);
        return Execute(pos, now);
    }

    private void Survey(Scene? scene)
    {
        var player = _sight.Player!;
        if (!ReferenceEquals(scene, _mapScene)) Reset();
        _map = ArenaMap.Survey(_runtime, player.Transform);
        _mapScene = scene;
        _nav.Invalidate();
        if (_map == null) _word.Clear();
        else _word.Find(_map, _sight.Word);
        if (float.IsNaN(_outerBlanks.X) && _sight.Word is { blankLetters.Count: > 0 } word)
        {
            _outerBlanks = new Vector2(float.MaxValue, float.MinValue);
            foreach (var b in word.blankLetters) _outerBlanks = new Vector2(MathF.Min(_outerBlanks.X, b.pos.X), MathF.Max(_outerBlanks.Y, b.pos.X));
        }
    }

    // ---- choosing

    private void Choose(Vector2 pos, float now)
    {
        var sight = _sight;
        if (_task == BotTask.Deliver && _deliveringSince >= 0f)
        {
            if (sight.OpenBlanks == 0) return; // solved: stay and let it finish
            if (sight.CarriedCount == 0)
            {
                if (_ropeEmptySince < 0f) _ropeEmptySince = now;
                if (now - _ropeEmptySince < StayAfterRopeEmpty) return;
            }
            else
            {
                _ropeEmptySince = -1f;
                if (now < _deliveryUntil) return;
            }
            // Done here. Letters that came on during the stay (or a cut-off delivery) need a fresh entry.
            _deliveringSince = -1f;
            if (sight.CarriedCount > 0) { StartStepBack(pos, now); return; }
            SetTask(BotTask.Wait, now);
        }
        if (_task == BotTask.LeaveWord)
        {
            if (_word.Near(pos, 0.7f) && now - _taskSince < 3f) return;
            SetTask(BotTask.Wait, now);
        }
        if (_task == BotTask.Dig && _mine != null && !_mine.isDigged && (_mine.isDigging || Vector2.Distance(pos, Flat(_mine)) < DigHoldDistance + 0.1f)) return;

        if (sight.OpenBlanks == 0) { SetTask(BotTask.Wait, now); return; }

        int fitting = sight.CarriedFitting();
        var wanted = sight.RopeFull ? null : NearestWantedLetter(pos, now);
        if (fitting > 0 && (sight.RopeFull || wanted == null || fitting >= sight.OpenBlanks)) { Deliver(now); return; }
        if (sight.RopeFull) { Deliver(now); return; }
        if (wanted != null) { Fetch(wanted, now); return; }
        var mine = NearestMine(pos, now);
        if (mine != null) { Dig(mine, now); return; }
        // Nothing left to dig or fetch: hand over what the rope holds, so the level comes to its end either way.
        if (sight.CarriedCount > 0 && !sight.LettersSettling) { Deliver(now); return; }
        if (_task != BotTask.Wait) SetTask(BotTask.Wait, now);
    }

    private Letter? NearestWantedLetter(Vector2 pos, float now)
    {
        Letter? best = null;
        float bestD = float.MaxValue;
        foreach (var letter in _sight.LooseLetters)
        {
            if (_sight.StillWanted(letter.letterValue) <= 0) continue;
            if (_ignoredLetters.TryGetValue(letter, out float until) && until > now) continue;
            if (!ReachPoint(Flat(letter), pos, out var p))
            {
                if (_outOfReach.Add(letter)) Stats.LettersOutOfReach++;
                continue;
            }
            // Reaching into an obstacle's reach would drag the carried letters through it: hand those over first.
            if (_sight.CarriedCount > 0 && NearObstacle(p, CarryingObstacleMargin)) continue;
            float d = Vector2.Distance(pos, p);
            if (ReferenceEquals(letter, _letter)) d -= 0.5f; // keep the one already chased
            if (d < bestD) { bestD = d; best = letter; }
        }
        return best;
    }

    /// <summary>Where to stand to pick up a letter at <paramref name="at"/> (see <see cref="ArenaMap.StandToTouch"/>).</summary>
    private bool ReachPoint(Vector2 at, Vector2 pos, out Vector2 point) => _map!.StandToTouch(at, pos, out point);

    private Mine? NearestMine(Vector2 pos, float now)
    {
        if (_task == BotTask.Dig && _mine != null && !_mine.isDigged && _sight.Mines.Contains(_mine)) return _mine;
        Mine? best = null;
        float bestD = float.MaxValue;
        foreach (var mine in _sight.Mines)
        {
            if (_ignoredMines.TryGetValue(mine, out float until) && until > now) continue;
            var p = Flat(mine);
            float d = Vector2.Distance(pos, p);
            if (_sight.CarriedCount > 0 && NearObstacle(p, CarryingObstacleMargin)) d += 30f;
            if (d < bestD) { bestD = d; best = mine; }
        }
        return best;
    }

    private void Deliver(float now)
    {
        if (_task != BotTask.Deliver) SetTask(BotTask.Deliver, now);
    }

    private void Fetch(Letter letter, float now)
    {
        if (_task == BotTask.Fetch && ReferenceEquals(_letter, letter)) return;
        SetTask(BotTask.Fetch, now);
        _letter = letter;
    }

    private void Dig(Mine mine, float now)
    {
        if (_task == BotTask.Dig && ReferenceEquals(_mine, mine)) return;
        SetTask(BotTask.Dig, now);
        _mine = mine;
    }

    private void StartStepBack(Vector2 pos, float now)
    {
        SetTask(BotTask.LeaveWord, now);
        var away = pos - _word.Centre(_sight.Word);
        _stepBackTo = pos + (away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : -Vector2.UnitY) * 2f;
    }

    private void SetTask(BotTask task, float now)
    {
        _task = task;
        _taskSince = now;
        _mine = null;
        _letter = null;
        _deliveringSince = -1f;
        _inWord = false;
        _ropeEmptySince = -1f;
        _closestToTarget = float.MaxValue;
        _closestSince = now;
        _idleAtMineSince = -1f;
        _wordGoalAt = float.NegativeInfinity;
    }

    // ---- doing

    private Vector2 Execute(Vector2 pos, float now)
    {
        var map = _map!;
        switch (_task)
        {
            case BotTask.Dig when _mine != null:
            {
                var target = Flat(_mine);
                float d = Vector2.Distance(pos, target);
                if (_mine.isDigging) _idleAtMineSince = -1f;
                if (_mine.isDigging && d < DigHoldDistance) return Hold(pos, now);
                if (d < DigHoldDistance)
                {
                    // At the rock and nothing happens: try another rock for a while.
                    if (_idleAtMineSince < 0f) _idleAtMineSince = now;
                    else if (now - _idleAtMineSince > NoDigGiveUp) { _ignoredMines[_mine] = now + IgnoreSeconds; SetTask(BotTask.Wait, now); }
                    return Hold(pos, now);
                }
                return Walk(pos, target, 0.1f, now, direct: d < DirectApproach, slowRadius: MineRadius(_mine) + map.BodyRadius + 0.1f);
            }
            case BotTask.Fetch when _letter != null:
            {
                if (!ReachPoint(Flat(_letter), pos, out var target)) { SetTask(BotTask.Wait, now); return Hold(pos, now); }
                float d = Vector2.Distance(pos, target);
                if (d < _closestToTarget - 0.1f) { _closestToTarget = d; _closestSince = now; }
                else if (now - _closestSince > LetterGiveUp) { _ignoredLetters[_letter] = now + IgnoreSeconds; Stats.LettersGivenUp++; SetTask(BotTask.Wait, now); return Hold(pos, now); }
                return Walk(pos, target, 0.02f, now, direct: d < DirectApproach);
            }
            case BotTask.Deliver:
            {
                if (_deliveringSince >= 0f) return Hold(pos, now);
                if (!_inWord && _word.Contains(pos)) { _inWord = true; Stats.WordVisits++; }
                var goal = WordGoal(pos, now);
                // Stand in front of the chosen blank; once nothing carried fits any more, anywhere in the word will do.
                if (_word.Contains(pos) && _word.OnCell(pos) && (Vector2.Distance(pos, goal) < ArriveAtBlank || _sight.CarriedFitting() == 0))
                {
                    _deliveringSince = now;
                    _deliveryUntil = now + CompareSeconds * (2f * _sight.CarriedCount + 1f) + 0.5f;
                    CountWordVisit(pos);
                    return Hold(pos, now);
                }
                return Walk(pos, goal, 0.08f, now, direct: false);
            }
            case BotTask.LeaveWord:
                return Walk(pos, _stepBackTo, 0.2f, now, direct: false);
        }
        // Waiting: never on ground that may give way.
        if (map.OnGivingGround(pos) && map.Grid.NearestPlain(pos, out var plain)) return Walk(pos, plain, 0.1f, now, direct: false);
        return Hold(pos, now);
    }

    /// <summary>
    /// The place in the word to walk to, as a person with letters on the rope does: in front of the blank that a
    /// carried letter will fill (the leftmost open blank of its letter, where the word puts it), the one cheapest to
    /// reach over the map with everything laid on it (so the way there keeps the rope clear of obstacles), among the
    /// blanks whose surroundings leave the trailing rope clear too. Otherwise the word's cell that is cheapest to
    /// reach with its surroundings counted. Worked
    /// out again at most once a second.
    /// </summary>
    private Vector2 WordGoal(Vector2 pos, float now)
    {
        if (now - _wordGoalAt < WordGoalEvery && _wordGoalAt > float.NegativeInfinity) return _wordGoal;
        _wordGoalAt = now;
        var map = _map!;
        map.Grid.RestoreBase();
        Decorate(map);
        _nav.Invalidate();
        var penalty = _sight.CarriedCount > 0 ? _wordCellPenalty : null;
        _goalBlankX = float.NaN;
        var word = _sight.Word;
        if (word != null && _sight.CarriedFitting() > 0 && map.Grid.CostsFrom(pos))
        {
            float bestCost = float.PositiveInfinity;
            var blanks = word.blankLetters;
            for (int i = 0; i < blanks.Count; i++)
            {
                char letter = char.ToUpperInvariant(blanks[i].letter);
                if (!CarriesLetter(letter) || !LeftmostOpen(blanks, i)) continue;
                if (!_word.InFrontOf(blanks[i].pos.X, pos, out var cell)) continue;
                // A blank by an obstacle is no place to stand with a rope trailing behind: hand over elsewhere.
                if (_sight.CarriedCount > 0 && _obstacles.Distance(cell) < CarryingObstacleMargin + RopeReach) continue;
                float cost = map.Grid.CostTo(cell);
                if (cost < bestCost) { bestCost = cost; _wordGoal = cell; _goalBlankX = blanks[i].pos.X; }
            }
            if (!float.IsPositiveInfinity(bestCost)) return _wordGoal;
        }
        _wordGoal = _word.Best(pos, penalty, _word.Centre(word));
        return _wordGoal;
    }

    private bool CarriesLetter(char letter) => LevelSight.Slot(letter) is var i && i >= 0 && _sight.Carried[i] > 0;

    /// <summary>The blank at <paramref name="index"/> is the first open one of its letter: the one a delivered letter goes to.</summary>
    private static bool LeftmostOpen(List<BlankLetter> blanks, int index)
    {
        char letter = char.ToUpperInvariant(blanks[index].letter);
        for (int j = 0; j < blanks.Count; j++)
            if (char.ToUpperInvariant(blanks[j].letter) == letter && blanks[j].pos.X < blanks[index].pos.X - 1e-4f) return false;
        return true;
    }

    /// <summary>Counts whether a stay in the word was in front of a blank, an outermost one above all.</summary>
    private void CountWordVisit(Vector2 pos)
    {
        if (float.IsNaN(_goalBlankX) || MathF.Abs(pos.X - _goalBlankX) > InFrontOfBlank) return;
        Stats.BlankVisits++;
        if (MathF.Abs(_goalBlankX - _outerBlanks.X) < 1e-3f || MathF.Abs(_goalBlankX - _outerBlanks.Y) < 1e-3f) Stats.OuterBlankVisits++;
    }

    private float WordCellPenalty(Vector2 cell) => 40f * MathF.Max(0f, CarryingObstacleMargin + 0.8f - _obstacles.Distance(cell));

    private bool NearObstacle(Vector2 p, float margin) => _obstacles.Distance(p) < margin;

    private Vector2 Walk(Vector2 pos, Vector2 target, float arrive, float now, bool direct, float slowRadius = 0f)
    {
        var map = _map!;
        // Close to the target with nothing dangerous in between: straight at it (also into a wall's margin, or up to
        // a pit's edge, where the plan does not go).
        if (direct && map.SafeLine(pos, target) && map.ClearOfFalls(pos, target) && map.FirstUnfit(pos, Single(target), target, slowRadius) == null)
        {
            _nav.Hold(pos, now);
            var to = target - pos;
            return to.LengthSquared() > 1e-6f ? Vector2.Normalize(to) : Vector2.Zero;
        }
        _nav.SetGoal(target, arrive, slowRadius);
        var dir = _nav.Step(map, pos, now, _decorate);
        Stats.Replans = _nav.Replans;
        Stats.StuckEvents = _nav.StuckEvents;
        return dir;
    }

    private readonly List<Vector2> _single = new(1);

    private List<Vector2> Single(Vector2 p)
    {
        _single.Clear();
        _single.Add(p);
        return _single;
    }

    private Vector2 Hold(Vector2 pos, float now)
    {
        _nav.Hold(pos, now);
        return Vector2.Zero;
    }

    /// <summary>Lays what moves or comes and goes over the map before a plan.</summary>
    private void Decorate(ArenaMap map)
    {
        var sight = _sight;
        bool carrying = sight.CarriedCount > 0;
        foreach (var mine in sight.Mines)
        {
            if (ReferenceEquals(mine, _mine)) continue;
            map.Overlay(Flat(mine), MineRadius(mine) + 0.35f, 8f);
        }
        foreach (var letter in sight.LooseLetters)
        {
            if (ReferenceEquals(letter, _letter) || sight.StillWanted(letter.letterValue) > 0) continue;
            map.Overlay(Flat(letter), 0.8f, 15f);
        }
        if (_word.Trigger != null && _task != BotTask.Deliver)
        {
            ColliderFootprint.WorldBounds(_word.Trigger, out var lo, out var hi);
            map.OverlayBox(Flat(lo), Flat(hi), 0.4f, carrying ? 20f : 4f);
        }
        foreach (var (_, zone) in _obstacles.Zones)
        {
            if (carrying) map.OverlayBox(zone.min, zone.max, CarryingKeepAway(sight.CarriedCount), 12f);
            map.OverlayBox(zone.min, zone.max, carrying ? CarryingObstacleMargin : 0.5f, carrying ? 80f : 6f);
        }
    }

    /// <summary>
    /// How far the way keeps from an obstacle (if it can) with <paramref name="carried"/> letters on the rope: a long
    /// rope's tail cuts in wide of the way on a turn (the last letter of five hangs near five units behind).
    /// </summary>
    public static float CarryingKeepAway(int carried) => CarryingObstacleMargin + 0.6f + TailSwing(carried);

    private static float TailSwing(int carried) => TailSwingPerUnit * MathF.Max(0f, -RopeModel.SlotPoint(Math.Max(0, carried - 1)).Z - TailSwingsFrom);

    private const float TailSwingPerUnit = 0.3f;

    /// <summary>The rope's length up to its last letter from which its tail swings wider than the margins allow.</summary>
    private const float TailSwingsFrom = 2f;

    private static float MineRadius(Mine mine)
    {
        var c = mine.GetComponent<Collider>();
        if (c == null || !c.IsActiveAndEnabled) return 0.5f;
        ColliderFootprint.WorldBounds(c, out var lo, out var hi);
        return MathF.Max(hi.X - lo.X, hi.Z - lo.Z) * 0.5f;
    }

    private FragileCrossing? _crossing;

    private void Count(Vector2 pos)
    {
        // A walk over a fragile floor counts once the character is off it again with the floor still whole.
        var on = _map?.CrossingAt(pos);
        if (_crossing != null && !ReferenceEquals(on, _crossing) && _crossing.Holds)
        {
            Stats.FragileCrossings++;
            float left = _crossing.Floor.activeDigTime / MathF.Max(1e-6f, _crossing.Floor.digTime);
            Stats.LeastFragileTimeLeft = MathF.Min(Stats.LeastFragileTimeLeft, left);
        }
        _crossing = on;
        if (_hasLastPosition) Stats.DistanceWalked += Vector2.Distance(_lastPosition, pos);
        _lastPosition = pos;
        _hasLastPosition = true;
        if (_sight.CarriedCount > _lastCarried) Stats.LettersCollected += _sight.CarriedCount - _lastCarried;
        _lastCarried = _sight.CarriedCount;
        if (_lastMines >= 0 && _sight.Mines.Count < _lastMines) Stats.MinesDug += _lastMines - _sight.Mines.Count;
        _lastMines = _sight.Mines.Count;
    }

    private static Vector2 Flat(Component c) => LevelSight.Flat(c.Transform.Position);

    private static Vector2 Flat(Vector3 v) => LevelSight.Flat(v);
}
