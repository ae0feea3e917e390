using Quarry.Engine.Tweening;

namespace GlyphQuarry.GameFlow.Interface;

/// <summary>
/// Gently swells and shrinks an interface element while it is shown, to draw the eye to it. Runs on real time, so it
/// keeps going while the game is paused.
/// </summary>
public class PanelPulse : Behaviour
{
    public float scale = 1.08f;
    public float period = 0.7f;

    private Tween? _pulse;

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.One;
        _pulse = Transform.LocalScaleTo(new Vector3(scale, scale, 1f), period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaledTime();
    }

    protected override void OnDisable()
    {
        _pulse?.Kill();
        _pulse = null;
    }
}
