using Quarry.Engine.Video;

namespace GlyphQuarry.Tutorial;

/// <summary>One tutorial panel's content: a film, the line under it, its speed and how long its button holds back.</summary>
public class TutorialElements
{
    public VideoClip? video;
    public string videoExplanation = "";
    public float videoSpeed = 1f;

    /// <summary>Seconds of real time during which the panel's button does not react.</summary>
    public float buttonDelayTime;

    /// <summary>When the element is shown in <see cref="TutorialStyle.PointPlay"/>.</summary>
    public TutorialMoment moment;
}
