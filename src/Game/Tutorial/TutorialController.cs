using System.Collections;
using System.Globalization;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Language;
using Quarry.Engine.UI;
using Quarry.Engine.Video;

namespace GlyphQuarry.Tutorial;

/// <summary>
/// Shows the tutorial's short films in a panel over the game and stops the game's time while one is shown: in
/// <see cref="TutorialStyle.PointPlay"/> one element at a time, each at its <see cref="TutorialElements.moment"/>
/// (walking a second into play, digging when the player comes up to a rock, picking up when letters lie loose,
/// delivering when letters hang on the rope; a lesson the player has already learnt by doing is left out), each
/// just before the player does it: the walking lesson comes at the first touch of the stick if that is sooner than
/// a second, and a lesson whose moment comes during a drag opens at once and lets go of the drag (the miner would
/// otherwise have done it before the finger lifts). In <see cref="TutorialStyle.AllInStart"/> all of them show in
/// one panel with a next button, a second after the level has started (so never over the start panel, and no press
/// on it can start the level), once no finger is down. In the video recording configuration it shows no tutorial; a
/// hand follows the pointer and a hit mark shows while it is pressed.
/// </summary>
public class TutorialController : Behaviour, IUpdate
{
    public const string PLAY_LABEL = "PLAY";

    public TutorialStyle tutorialStyle = TutorialStyle.AllInStart;
    public bool videoRecordConfigration;
    public SceneObject? handImage;
    public SceneObject? hitImage;
    public float hitOffsetX = -12f;
    public float hitOffsetY = 60f;
    public TutorialElements[] tutorialElements = [];
    public VideoPlayer? videoPlayer;
    public SceneObject? tutorialPanel;
    /// <summary>
    /// Index of the element on show or, while the panel is closed, of the next one to show. It
    /// equals the number of elements once the last has been played.
    /// </summary>
    [Transient] public byte tutorialCount;
    public Text? videoInfoTXT;
    public Text? tutorialVideoCountTXT;
    public Button? nextButton;
    public Button? playButton;

    /// <summary>Seconds of play before the first panel.</summary>
    public const float OpeningDelay = 1f;

    /// <summary>Seconds of play between one panel's closing and the next one's opening.</summary>
    public const float PanelGap = 0.5f;

    [Transient] private readonly TutorialSituation _situation = new();
    [Transient] private double _playingSince = -1;
    [Transient] private double _closedAt = double.NegativeInfinity;

    /// <summary>Whether a panel is on show.</summary>
    public bool IsPanelShown => tutorialPanel != null && tutorialPanel.ActiveSelf;

    protected override void OnStart()
    {
        if (videoRecordConfigration)
        {
            if (handImage != null) handImage.SetActive(true);
            HideLevelPanel();
            if (tutorialPanel != null) tutorialPanel.SetActive(false);
            return;
        }
        Runtime.Log.Debug("Tutorial Start", this);
        if (tutorialPanel != null) tutorialPanel.SetActive(false);
        if (tutorialVideoCountTXT != null) tutorialVideoCountTXT.SceneObject.SetActive(false);
        if (playButton != null) playButton.onClick.AddListener(PlayButton);
        if (nextButton != null) nextButton.onClick.AddListener(NextButton);
        var label = playButton != null && playButton.Transform.ChildCount > 0 ? playButton.Transform.GetChild(0).SceneObject.GetComponent<Text>() : null;
        if (label != null) label.text = UiText.Say(Runtime, PLAY_LABEL);
    }

    public void OnUpdate()
    {
        if (videoRecordConfigration) ImagePosition();
        else WatchForTheNextPanel();
    }

    /// <summary>Opens the next panel once the level plays, its moment has come and no finger is on the screen.</summary>
    private void WatchForTheNextPanel()
    {
        if (IsPanelShown || tutorialCount >= tutorialElements.Length) return;
        var level = Level.Of(Runtime).Controller;
        if (level == null || !level.IsGamePlayable()) return;
        double now = Runtime.Time.Time;
        if (_playingSince < 0) _playingSince = now;
        var input = Runtime.Input;
        if (tutorialStyle == TutorialStyle.PointPlay)
        {
            // Looked at every frame of play, so that nothing the player does slips by between two panels.
            _situation.Look(Runtime, level);
            if (now - _closedAt < PanelGap - 1e-6) return;
            while (tutorialCount < tutorialElements.Length && _situation.Learnt(tutorialElements[tutorialCount].moment)) tutorialCount++;
            if (tutorialCount >= tutorialElements.Length) return;
            var moment = tutorialElements[tutorialCount].moment;
            bool reaching = input.PointerPressed || input.PointerHeld || input.KeyAxes != Vector2.Zero;
            bool due = moment == TutorialMoment.Opening ? reaching || now - _playingSince >= OpeningDelay - 1e-6 : _situation.Holds(moment);
            if (!due) return;
            LetGoOfTheStick();
            ActivateTutorialPanel();
            return;
        }
        if (now - _playingSince < OpeningDelay - 1e-6) return;
        if (input.PointerHeld || input.PointerPressed) return;
        ActivateTutorialPanel();
    }

    // A lesson that opens during a drag ends it: the presses are the panel's until it closes.
    private void LetGoOfTheStick()
    {
        var stick = Runtime.FindObjectOfType<Quarry.Engine.Input.FloatingJoystick>();
        if (stick == null) return;
        bool hidden = stick.hidden;
        stick.SetHidden(true);
        stick.SetHidden(hidden);
    }

    private void ImagePosition()
    {
        var input = Runtime.Input;
        var pointer = input.PointerPosition;
        // Screen y grows downward here, so an offset upward on screen is a smaller y.
        PlaceAtScreen(handImage, pointer);
        PlaceAtScreen(hitImage, new Vector2(pointer.X + hitOffsetX, pointer.Y - hitOffsetY));
        if (hitImage != null)
        {
            // The mark changes only when a press or a release is reported and otherwise keeps its
            // state, so it stays up while the pointer is held.
            if (input.PointerPressed) hitImage.SetActive(true);
            else if (input.PointerReleased) hitImage.SetActive(false);
        }
        // Repeated on every update, so the level panel is hidden again if something else has shown
        // it since the start.
        HideLevelPanel();
    }

    private void ActivateTutorialPanel()
    {
        if (tutorialCount >= tutorialElements.Length) return;
        Runtime.Log.Debug("Tutorial ActivateTutorialPanel", this);
        var e = tutorialElements[tutorialCount];
        if (videoPlayer != null)
        {
            videoPlayer.clip = e.video;
            videoPlayer.playbackSpeed = e.videoSpeed;
            videoPlayer.Play();
        }
        ButtonDefinition();
        TextRefresh();
        if (tutorialPanel != null) tutorialPanel.SetActive(true);
        Runtime.Time.TimeScale = 0f;
    }

    private void ButtonDefinition()
    {
        var e = tutorialElements[tutorialCount];
        Button? held;
        if (tutorialStyle == TutorialStyle.PointPlay)
        {
            Runtime.Log.Debug("Tutorial ButtonDefinition if", this);
            SetButtonShown(playButton, true);
            held = playButton;
        }
        else
        {
            Runtime.Log.Debug("Tutorial ButtonDefinition else", this);
            SetButtonShown(playButton, false);
            SetButtonShown(nextButton, false);
            if (tutorialElements.Length == 1)
            {
                SetButtonShown(playButton, true);
                held = playButton;
            }
            else
            {
                SetButtonShown(nextButton, true);
                held = nextButton;
            }
        }
        if (held != null) StartRoutine(IEButtonActivate(e.buttonDelayTime, held));
    }

    private IEnumerator IEButtonActivate(float delayTime, Button button)
    {
        button.interactable = false;
        // Must be real time: the open panel sets the time scale to 0, so a wait in game time would
        // not end and the button would stay dead.
        yield return Wait.RealSeconds(delayTime);
        button.interactable = true;
    }

    private void TextRefresh()
    {
        if (tutorialCount >= tutorialElements.Length) return;
        if (videoInfoTXT != null) videoInfoTXT.text = UiText.Say(Runtime, tutorialElements[tutorialCount].videoExplanation);
        if (tutorialStyle == TutorialStyle.PointPlay || tutorialVideoCountTXT == null) return;
        tutorialVideoCountTXT.SceneObject.SetActive(true);
        tutorialVideoCountTXT.text = (tutorialCount + 1).ToString(CultureInfo.InvariantCulture) + "/" + tutorialElements.Length.ToString(CultureInfo.InvariantCulture);
    }

    private void NextButton()
    {
        if (tutorialCount + 1 >= tutorialElements.Length) return;
        tutorialCount++;
        if (videoPlayer != null) videoPlayer.clip = tutorialElements[tutorialCount].video;
        TextRefresh();
        // With three elements, the first press moves to index 1 and leaves the buttons alone; the
        // second reaches index 2, the last, and swaps next for play.
        if (tutorialStyle != TutorialStyle.PointPlay && tutorialCount + 1 == tutorialElements.Length)
        {
            SetButtonShown(playButton, true);
            SetButtonShown(nextButton, false);
        }
    }

    private void PlayButton()
    {
        if (tutorialPanel != null) tutorialPanel.SetActive(false);
        Runtime.Time.TimeScale = 1f;
        if (videoPlayer != null) videoPlayer.Pause();
        tutorialCount++;
        _closedAt = Runtime.Time.Time;
    }

    private void HideLevelPanel()
    {
        var ui = Level.Of(Runtime).Interface;
        if (ui != null && ui.uiLevel != null) ui.uiLevel.SetActive(false);
    }

    private static void SetButtonShown(Button? button, bool shown)
    {
        if (button != null) button.SceneObject.SetActive(shown);
    }

    /// <summary>Puts an interface element's pivot on a screen point (the element sits in a full-screen parent).</summary>
    private static void PlaceAtScreen(SceneObject? element, Vector2 screen)
    {
        if (element == null) return;
        // This is the position that counts for an element without a UiRect or canvas, as the
        // method returns early for those.
        element.Transform.LocalPosition = new Vector3(screen.X, screen.Y, 0f);
        var rect = element.GetComponent<UiRect>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return;
        rect.SetAnchors(Vector2.Zero);
        // Converts screen pixels to canvas units: at a scale factor of 2, pixel 600 becomes 300.
        // The lower limit avoids dividing by zero.
        rect.anchoredPosition = screen / MathF.Max(canvas.ScaleFactor, 1e-6f);
    }
}
