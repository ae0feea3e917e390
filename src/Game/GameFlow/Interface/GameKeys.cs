using Quarry.Engine.UI;

namespace GlyphQuarry.GameFlow.Interface;

/// <summary>
/// The keys and buttons a desktop player expects, read from the input state's named keys: Escape or P (a
/// gamepad's Start) pause and resume, or back out of the settings panel; R starts the level again; Enter or Space
/// (a gamepad's A) press the main button of the panel on top, or start a level that waits for its first tap. A
/// level also pauses while its window is out of focus or minimised. On the splash screen, with no pause panel,
/// only Enter and Space count.
/// </summary>
public class GameKeys : Behaviour, ILateUpdate
{
    public const string ESCAPE = "Escape";
    public const string PAUSE = "P";
    public const string RESTART = "R";
    public const string ENTER = "Enter";
    public const string SPACE = "Space";

    /// <summary>The keys as the settings panel lists them (from <see cref="KeyBindings"/>).</summary>
    public static readonly string HINTS = KeyBindings.Hint;

    /// <summary>The level's pause panel; none on the splash screen.</summary>
    public PausePanel? pausePanel;

    private readonly List<Graphic> _drawn = new(64);

    /// <summary>
    /// Late in the frame, so a pause or a resume falls between two frames: every part of the level sees a whole
    /// frame of play or a whole frame of pause, never half of each.
    /// </summary>
    public void OnLateUpdate()
    {
        var input = Runtime.Input;
        var keys = input.KeysPressed;
        if (pausePanel != null)
        {
            if (!input.WindowFocused) pausePanel.Pause();
            if (keys.Contains(ESCAPE) || keys.Contains(PAUSE)) pausePanel.Back();
            if (keys.Contains(RESTART)) pausePanel.Restart();
        }
        // While a text field has the keyboard, Enter and Space are its own.
        if (input.TextFocus is null && (keys.Contains(ENTER) || keys.Contains(SPACE)) && !PressMainButton()) StartWaitingLevel();
    }

    /// <summary>A level showing "Tap to start" starts as at the first tap.</summary>
    private void StartWaitingLevel()
    {
        var level = Level.Of(Runtime).Controller;
        var ui = level != null ? level.uiController : null;
        if (level == null || ui == null || level.GetCurrentState() != GameStates.PrePlay) return;
        if (ui.startUIActive && ui.uiStart != null && ui.uiStart.ActiveSelf) level.LevelStarted();
    }

    /// <summary>
    /// Clicks the topmost main button on screen. One that cannot be pressed yet (a tutorial's button in its first
    /// moments) keeps the press from the panels below it.
    /// </summary>
    public bool PressMainButton()
    {
        UiSystem.Of(Runtime).CollectDrawList(_drawn);
        MainButton? top = null;
        for (int i = _drawn.Count - 1; i >= 0 && top == null; i--) top = _drawn[i].GetComponent<MainButton>();
        _drawn.Clear();
        if (top == null || top.Pressable is not { } button) return false;
        button.Click();
        return true;
    }
}
