using System.Collections;
using GlyphQuarry.Interfaces;
using Quarry.Engine.Particles;
using Quarry.Engine.Rendering;
using Quarry.Engine.Tweening;

namespace GlyphQuarry.Hazards;

/// <summary>
/// Floor that holds for a while: the player's contact digs it like a mine. While dug it shakes and loses one
/// piece per frame (child 0 holds the pieces); when its countdown runs out the whole floor vanishes and the
/// player standing on it falls. Stepping off pauses the countdown and keeps the time left.
/// </summary>
public class FragibleArea : Behaviour, IDiggible, IInteractible, IDeductible, IUpdate
{
    public virtual bool isDigging { get; private set; }

    public virtual bool isDigged { get; private set; }

    public virtual bool isDeductible { get; private set; }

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

    protected override void OnStart() => activeDigTime = digTime;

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
        }
        if (childCounter < PieceCount - 1) StartRoutine(IEDelay());
    }

    public virtual void Digged()
    {
        isDigged = true;
        isDeductible = true;
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(false);
    }

    private int PieceCount => Transform.ChildCount > 0 ? Transform.GetChild(0).ChildCount : 0;

    /// <summary>Breaks the next piece at the end of this frame.</summary>
    public IEnumerator IEDelay()
    {
        if (childCounter >= PieceCount - 1) yield return null;
        yield return Wait.EndOfFrame;
        if (childCounter < PieceCount)
        {
            var piece = Transform.GetChild(0).GetChild(childCounter);
            if (cubeDestroy != null)
            {
                cubeDestroy.Transform.Position = piece.Position;
                cubeDestroy.Play();
            }
            piece.SceneObject.SetActive(false);
            childCounter++;
        }
        yield return null;
    }
}
