using GlyphQuarry.GameFlow;
using Quarry.Engine.UI;

namespace GlyphQuarry.Splash;

/// <summary>
/// The splash screen: shows the title over its background, then hands over to the level manager, either when the
/// loading bar has filled (2.7 seconds of game time) or on a tap of the play button.
/// A background number outside the list leaves the panel's own image as it is.
/// </summary>
public class SplashController : Behaviour, IUpdate
{
    public const float LoadSeconds = 2.7f;

    [Serialized] private string gameNameText = "";
    [Serialized] private SplashLoadState current = SplashLoadState.auto;
    [Serialized] private SplashBackgroundMode selectBackground = SplashBackgroundMode.open;
    [Serialized] private int backgroundNumber;
    [Serialized] private Sprite? specificBackground;
    [Serialized] private Sprite[] backgroundImages = [];
    public Text? gameName;
    public Image? panel;
    public Button? playButton;
    [Serialized] private bool fillTheImage;
    public Image? fillbar;

    protected override void OnStart()
    {
        if (current == SplashLoadState.auto)
        {
            if (playButton != null) playButton.SceneObject.SetActive(false);
            fillTheImage = true;
            Invoke(nameof(PlayLevel), LoadSeconds);
            if (fillbar != null) fillbar.SceneObject.SetActive(true);
        }
        else if (current == SplashLoadState.tap)
        {
            if (playButton != null) playButton.SceneObject.SetActive(true);
        }

        if (panel != null)
        {
            switch (selectBackground)
            {
                case SplashBackgroundMode.specific:
                    panel.sprite = specificBackground;
                    break;
                case SplashBackgroundMode.close:
                    panel.color = new Color(1f, 0.6f, 0f, 0f);
                    break;
                case SplashBackgroundMode.open:
                    if (backgroundNumber >= 0 && backgroundNumber < backgroundImages.Length) panel.sprite = backgroundImages[backgroundNumber];
                    break;
            }
        }

        if (gameName != null) gameName.text = gameNameText;
    }

    public void OnUpdate()
    {
        if (!fillTheImage || fillbar == null) return;
        fillbar.fillAmount = MathF.Min(1f, fillbar.fillAmount + Runtime.Time.DeltaTime / LoadSeconds);
    }

    public void PlayLevel() => Level.Of(Runtime).Manager?.PlayCurrentLevel();

    /// <summary>
    /// The player turned to another button (the daily, the statistics): the automatic hand-over is called off and
    /// the play button takes the loading bar's place, so the game goes on when the player says so.
    /// </summary>
    public void Hold()
    {
        if (!fillTheImage) return;
        CancelInvoke(nameof(PlayLevel));
        fillTheImage = false;
        if (fillbar != null) fillbar.SceneObject.SetActive(false);
        if (playButton != null) playButton.SceneObject.SetActive(true);
    }
}
