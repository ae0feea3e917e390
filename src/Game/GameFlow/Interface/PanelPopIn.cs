using Quarry.Engine.Tweening;

namespace GlyphQuarry.GameFlow.Interface;

/// <summary>
/// Pops an end-of-level card in when its panel is shown. The game's time is stopped by then, so the pop runs on
/// real time.
/// </summary>
public class PanelPopIn : Behaviour
{
    public float duration = 0.35f;
    public float startScale = 0.6f;

    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(startScale, startScale, 1f);
        Transform.LocalScaleTo(Vector3.One, duration).SetEase(Ease.OutBack).SetUnscaledTime();
    }
}
