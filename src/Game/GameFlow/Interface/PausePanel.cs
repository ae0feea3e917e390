using GlyphQuarry.Settings;
using Quarry.Engine.UI;

namespace GlyphQuarry.GameFlow.Interface;

/// <summary>
/// The pause panel of a level: stops the level's game time while it shows (through the level controller, so the
/// level reads as paused) and gives it back untouched on resume. From it the player can start the level again,
/// open the _settings or go back to the splash screen. Only a level in play pauses: not one waiting for its first
/// press, showing a tutorial panel or the _settings, or already over.
/// </summary>
public class PausePanel : Behaviour
{
    /// <summary>The splash screen is the first scene of the build.</summary>
    public const int SPLASH_BUILD_INDEX = 0;

    public SceneObject? panel;
    public Button? resumeButton;
    public Button? restartButton;
    public Button? settingsButton;
    public Button? dailyButton;
    public Button? quitButton;

    [Transient] private bool _isOpen;
    [Transient] private SettingsPanel? _settings;
    [Transient] private AccessibilityPanel? _access;

    public bool IsOpen => _isOpen;

    private GameController? Running => Level.Of(Runtime).Controller;

    protected override void OnStart()
    {
        if (panel != null) panel.SetActive(false);
        if (resumeButton != null) resumeButton.onClick.AddListener(Resume);
        if (restartButton != null) restartButton.onClick.AddListener(Restart);
        if (settingsButton != null) settingsButton.onClick.AddListener(OpenSettings);
        if (dailyButton != null) dailyButton.onClick.AddListener(PlayDaily);
        if (quitButton != null) quitButton.onClick.AddListener(QuitToSplash);
        _settings = Runtime.FindObjectOfType<SettingsPanel>();
        _access = Runtime.FindObjectOfType<AccessibilityPanel>();
    }

    /// <summary>The accessibility card lies over everything else while it is open: keys are its own.</summary>
    private bool AccessibilityOnTop => _access != null && _access.IsOpen;

    /// <summary>Pauses a level in play and shows the panel; anything else is left as it is.</summary>
    public void Pause()
    {
        var level = Running;
        if (_isOpen || level == null || !level.IsGamePlayable()) return;
        level.PauseGame();
        _isOpen = true;
        if (panel != null) panel.SetActive(true);
    }

    /// <summary>Hides the panel and lets the level run on from where it stood.</summary>
    public void Resume()
    {
        if (!_isOpen) return;
        _isOpen = false;
        if (panel != null) panel.SetActive(false);
        var level = Running;
        if (level != null && level.GetCurrentState() == GameStates.Paused) level.ResumeGame();
    }

    /// <summary>Escape, P or Start: out of the card on top first (accessibility, then settings), else resume a paused level or pause one in play.</summary>
    public void Back()
    {
        if (AccessibilityOnTop) _access!.Close();
        else if (_settings != null && _settings.IsOpen) _settings.Close();
        else if (_isOpen) Resume();
        else Pause();
    }

    /// <summary>The same level again from its start, as the _settings panel's "Start again" does.</summary>
    public void Restart()
    {
        if (AccessibilityOnTop) return;
        if (_settings != null) _settings.Restart();
        else Level.Of(Runtime).Manager?.RestartLevel();
    }

    public void OpenSettings()
    {
        if (_settings != null) _settings.Open();
    }

    /// <summary>Today's daily quarry; the player's own level waits where it was.</summary>
    public void PlayDaily()
    {
        Runtime.Time.TimeScale = 1f;
        Level.Of(Runtime).Manager?.PlayDaily();
    }

    /// <summary>Back to the splash screen, which leads on to the player's level; its loading runs on game time.</summary>
    public void QuitToSplash()
    {
        Runtime.Time.TimeScale = 1f;
        Runtime.Scenes.LoadScene(SPLASH_BUILD_INDEX);
    }
}
