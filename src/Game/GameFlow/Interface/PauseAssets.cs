using Quarry.Engine.UI;
using static GlyphQuarry.GameFlow.Interface.InterfaceParts;

namespace GlyphQuarry.GameFlow.Interface;

/// <summary>
/// Builds the pause panel into a level interface: a card over a dimmed view with Resume, Start again, Settings, the
/// daily quarry and Quit to title, and beside it the level's <see cref="GameKeys"/>. It starts hidden; the keys, the window losing
/// focus and the buttons drive it through its <see cref="PausePanel"/>.
/// </summary>
public static class PauseAssets
{
    public const string PAUSE = "Pause";
    public const string PANEL = "PausePanel";

    private static readonly Vector2 CardSize = new(840f, 1260f);
    private static readonly Vector2 ButtonSize = new(580f, 150f);

    /// <summary>Adds the pause panel and the key reader under <paramref name="canvas"/>, drawn over the level's other panels.</summary>
    public static PausePanel Build(Runtime runtime, SceneObject canvas)
    {
        var root = Stretched(runtime, canvas, PAUSE);
        var pause = root.AddComponent<PausePanel>();
        root.AddComponent<GameKeys>().pausePanel = pause;

        var panel = Stretched(runtime, root, PANEL);
        pause.panel = panel;
        // A press anywhere on the panel belongs to it, so the joystick never comes up under the dimming.
        panel.AddComponent<Button>();
        Fill(Stretched(runtime, panel, "Backdrop"), InterfacePalette.Backdrop, new Sprite(SpriteShape.Rectangle), catchesPointer: true);

        var card = CenteredCard(runtime, panel, CardSize);
        Label(Element(runtime, card, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(760f, 130f)), "Paused", 108f, InterfacePalette.Ink, bold: true);
        Label(Element(runtime, card, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 235f), new Vector2(760f, 60f)), "Esc or P to play on", 44f, InterfacePalette.InkSoft, bold: false);

        pause.resumeButton = Row(runtime, card, "Resume", 370f, "Resume", InterfacePalette.Go);
        pause.resumeButton.SceneObject.AddComponent<MainButton>();
        pause.restartButton = Row(runtime, card, "Restart", 550f, "Start again", InterfacePalette.Retry);
        pause.settingsButton = Row(runtime, card, "Settings", 730f, "Settings", InterfacePalette.Sky);
        pause.dailyButton = Row(runtime, card, "Daily", 910f, "Daily quarry", InterfacePalette.Sun);
        pause.quitButton = Row(runtime, card, "Quit", 1090f, "Quit to title", InterfacePalette.InkSoft);
        panel.SetActive(false);
        return pause;
    }

    private static Button Row(Runtime runtime, SceneObject card, string name, float y, string caption, Color face) =>
        PillButton(runtime, card, name, new Vector2(0.5f, 0f), new Vector2(0f, y), ButtonSize, caption, face, 64f);
}
