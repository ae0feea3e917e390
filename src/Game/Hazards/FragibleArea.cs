using GlyphQuarry.GameFlow;
using GlyphQuarry.Interfaces;
using Quarry.Engine.Particles;
using Quarry.Engine.Rendering;
using Quarry.Engine.Tweening;

namespace GlyphQuarry.Hazards;

/// <summary>
/// Floor that holds for a while: the player's contact counts its time down. While stood on it shakes and crumbles
/// in step with its time left, as many pieces standing (child 0 holds them) as the share of time left, the pieces
/// far from the player's way going first and the one underfoot last; when its countdown runs out the whole floor
/// vanishes and the player standing on it falls. A player whose feet come over a piece that has crumbled falls
/// there. Stepping off pauses the countdown and keeps the time and the pieces left.
/// </summary>
public class FragibleArea : Behaviour, IDiggible, IInteractible, IDeductible, IUpdate
{
    public virtual bool isDigging { get; private set; }

    public virtual bool isDigged { get; private set; }

    /// <summary>True once the floor has broken, or while the player's feet are over a piece that has crumbled.</summary>
    public virtual bool isDeductible => isDigged || (isDigging && _player != null && !HoldsAt(_player.Position));

    public virtual bool isSlowMode { get; private set; }

    /// <summary>Pieces broken so far; also the index of the next piece among the children of child 0.</summary>
    public int childCounter;

    /// <summary>Seconds of contact until the floor breaks.</summary>
    public float digTime = 0.75f;

    /// <summary>Seconds left; kept while nobody stands on the floor.</summary>
    public float activeDigTime = 0.75f;

    /// <summary>The crumbling effect, moved to each piece as it breaks.</summary>
    public ParticleEffect? cubeDestroy;

    public virtual Material? material => null;

    public virtual float getDigTime => digTime;

    private Vector3 _restPosition;
    private bool _shaking;

    /// <summary>The player's root: where its feet stand and which way it walks.</summary>
    [Transient] private Transform? _player;
    [Transient] private Rigidbody? _playerBody;

    /// <summary>Half the side of the square of floor that one piece carries, in the floor's own units.</summary>
    private float _cellHalf = float.PositiveInfinity;

    /// <summary>
    /// How far past its square a standing piece still carries the feet: the floor's shake and a step's sway never
    /// drop a player standing where pieces meet.
    /// </summary>
    private const float FootHold = 0.15f;

    protected override void OnStart()
    {
        activeDigTime = digTime;
        var player = Level.Of(Runtime).Player;
        if (player != null)
        {
            _player = player.Transform;
            _playerBody = player.GetComponent<Rigidbody>();
        }
        _cellHalf = CellHalf();
    }

    public void OnUpdate()
    {
        if (isDigging) Digging();
    }

    public virtual void InteractStart()
    {
        isDigging = true;
        if (!_shaking) _restPosition = Transform.LocalPosition;
        _shaking = true;
        // Short fading shakes, one after another, for as long as the floor has left.
        var shake = Transform.ShakePosition(0.02f, 0.1f, 10, 90f, snapping: false, fadeOut: true);
        Tweens.Sequence(Runtime).Append(shake).SetLoops((int)MathF.Floor(activeDigTime * 50f), LoopType.Incremental).SetTarget(Transform);
    }

    public virtual void InteractStop()
    {
        isDigging = false;
        // Only this floor's shake stops: killing every tween of the game would strand letters flying to the rope
        // or into the word. The floor goes back where it was built.
        Transform.KillTweens();
        if (_shaking) Transform.LocalPosition = _restPosition;
        _shaking = false;
    }

    public virtual void Digging()
    {
        activeDigTime -= Runtime.Time.DeltaTime;
        if (activeDigTime <= 0f)
        {
            Digged();
            activeDigTime = 0f;
            InteractStop();
            return;
        }
        // As many pieces standing as the share of time left, never none while the floor holds.
        int n = PieceCount;
        int keep = Math.Max(1, (int)MathF.Ceiling(n * activeDigTime / digTime - 1e-4f));
        while (n - childCounter > keep && NextToCrumble() is { } piece) Crumble(piece);
    }

    public virtual void Digged()
    {
        isDigged = true;
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(false);
    }

    private int PieceCount => Transform.ChildCount > 0 ? Transform.GetChild(0).ChildCount : 0;

    private void Crumble(Transform piece)
    {
        if (cubeDestroy != null)
        {
            cubeDestroy.Transform.Position = piece.Position;
            cubeDestroy.Play();
        }
        piece.SceneObject.SetActive(false);
        childCounter++;
    }

    /// <summary>
    /// The standing piece farthest from the player's way: from the ray that starts at its feet and runs the way it
    /// walks (from its feet alone when it stands still). So the floor goes behind and beside a walker and last
    /// under it: the standing piece nearest the feet crumbles only with the whole floor.
    /// </summary>
    private Transform? NextToCrumble()
    {
        var pieces = Transform.GetChild(0);
        var holding = NearestStanding();
        Vector2 feet = _player != null ? Flat(_player.Position) : Flat(Transform.Position);
        var v = _playerBody != null ? Flat(_playerBody.velocity) : Vector2.Zero;
        float speed = v.Length();
        var way = speed > 1e-3f ? v / speed : Vector2.Zero;
        Transform? best = null;
        float farthest = float.NegativeInfinity;
        for (int i = 0; i < pieces.ChildCount; i++)
        {
            var piece = pieces.GetChild(i);
            if (!piece.SceneObject.ActiveSelf || piece == holding) continue;
            var d = Flat(piece.Position) - feet;
            float along = Vector2.Dot(d, way);
            float fromWay = along > 0f ? MathF.Abs(d.X * way.Y - d.Y * way.X) : d.Length();
            if (fromWay > farthest + 1e-4f) { farthest = fromWay; best = piece; }
        }
        return best;
    }

    /// <summary>The standing piece nearest the player's feet, the one that carries them; none without a player.</summary>
    private Transform? NearestStanding()
    {
        if (_player == null) return null;
        var pieces = Transform.GetChild(0);
        var feet = pieces.InverseTransformPoint(_player.Position);
        Transform? nearest = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < pieces.ChildCount; i++)
        {
            var piece = pieces.GetChild(i);
            if (!piece.SceneObject.ActiveSelf) continue;
            float d = MathF.Max(MathF.Abs(piece.LocalPosition.X - feet.X), MathF.Abs(piece.LocalPosition.Z - feet.Z));
            if (d < best) { best = d; nearest = piece; }
        }
        return nearest;
    }

    /// <summary>
    /// Whether feet at <paramref name="feet"/> stand firm: off the floor, or a standing piece within a foothold of
    /// them. With <paramref name="slack"/> (in the floor's own units) the foothold is that much smaller and the floor
    /// that much wider: what a walker who keeps a little off its line may count on.
    /// </summary>
    public bool HoldsAt(Vector3 feet, float slack = 0f)
    {
        if (Transform.ChildCount == 0) return true;
        var pieces = Transform.GetChild(0);
        var at = pieces.InverseTransformPoint(feet);
        bool overFloor = false;
        for (int i = 0; i < pieces.ChildCount; i++)
        {
            var piece = pieces.GetChild(i);
            float d = MathF.Max(MathF.Abs(piece.LocalPosition.X - at.X), MathF.Abs(piece.LocalPosition.Z - at.Z));
            if (piece.SceneObject.ActiveSelf && d <= _cellHalf + FootHold - slack) return true;
            overFloor |= d <= _cellHalf + slack;
        }
        return !overFloor;
    }

    /// <summary>Half the spacing of the pieces' grid; a lone piece carries the whole floor.</summary>
    private float CellHalf()
    {
        if (PieceCount < 2) return float.PositiveInfinity;
        var pieces = Transform.GetChild(0);
        float spacing = float.PositiveInfinity;
        for (int i = 0; i < pieces.ChildCount; i++)
            for (int j = i + 1; j < pieces.ChildCount; j++)
            {
                var d = pieces.GetChild(i).LocalPosition - pieces.GetChild(j).LocalPosition;
                float apart = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Z));
                if (apart > 1e-4f) spacing = MathF.Min(spacing, apart);
            }
        return spacing * 0.5f;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
