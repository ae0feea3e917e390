using Quarry.Engine.UI;

namespace GlyphQuarry.Mines;

/// <summary>
/// The level's one dig-progress ring, shown over the mine being dug: the ring fills, the per-cent label counts
/// up in whole numbers and a decoration turns once around as the dig goes from 0 to 1.
/// </summary>
public class CircleProgress : Behaviour
{
    public Image? parentCircle;
    public Image? circle;
    public UiRect? fxHolder;
    public Text? progressText;

    /// <summary>Shows <paramref name="progress"/> (0 to 1): fill, per cent rounded down, decoration from 135° to −225°.</summary>
    public void SetProgressValue(float progress)
    {
        if (circle != null) circle.fillAmount = progress;
        if (progressText != null) progressText.SetNumber((int)MathF.Floor(progress * 100f));
        if (fxHolder != null) fxHolder.Transform.LocalRotation = Angles.Euler(0f, 0f, progress * -360f + 135f);
    }

    /// <summary>Places the ring over a world point; it stays there while the camera moves.</summary>
    public void SetPosition(Vector3 pos)
    {
        if (parentCircle == null) return;
        var follower = parentCircle.GetComponent<WorldFollower>();
        if (follower != null) follower.SetWorldPosition(pos);
        else parentCircle.Transform.Position = pos;
    }

    public void SetActivate(bool value)
    {
        if (parentCircle != null) parentCircle.SceneObject.SetActive(value);
    }
}
