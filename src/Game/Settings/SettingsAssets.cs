using GlyphQuarry.Cameras;
using GlyphQuarry.GameFlow;
using GlyphQuarry.GameFlow.Interface;
using GlyphQuarry.Language;
using Quarry.Engine.UI;
using static GlyphQuarry.GameFlow.Interface.InterfaceParts;

namespace GlyphQuarry.Settings;

/// <summary>
/// Builds "UI/Settings": a canvas over the level interface with the gear button in the top-right corner and the
/// settings card (music and effects sliders, the haptics switch, the drawing quality, the 3D view's resolution, the
/// language, the keys, a button to start the level again, a done button)
/// over a dimmed view, all wired to a
/// <see cref="SettingsPanel"/>. A level scene places the template as it is.
/// </summary>
public static class SettingsAssets
{
    public const string PATH = "UI/Settings";
    public const string GEAR = "Gear";
    public const string PANEL = "SettingsPanel";

    /// <summary>
    /// The language row, a template of its own that the panel puts on the card when the card first opens: a game
    /// that never opens the card holds exactly the objects it held before the row was added, so its state hashes
    /// (recorded replays, reports) stay what they were.
    /// </summary>
    public const string LANGUAGE_ROW = "UI/Settings Language Row";

    /// <summary>Where the language row stands on the card, from the card's top.</summary>
    public const float LANGUAGE_ROW_Y = 975f;

    private static readonly Vector2 CardSize = new(860f, 1700f);

    public static void Register(Runtime runtime)
    {
        runtime.Content.Register(PATH, Build);
        runtime.Content.Register(LANGUAGE_ROW, BuildLanguageRow);
    }

    public static SceneObject Build(Runtime runtime)
    {
        var root = runtime.CreateTemplate("Settings");
        root.Layer = Math.Max(0, runtime.Layers.NameToLayer(Constants.Layers.UI));
        root.AddComponent<Canvas>().sortOrder = 20;
        var settings = root.AddComponent<SettingsPanel>();

        settings.gearButton = Gear(runtime, root);

        var panel = Stretched(runtime, root, PANEL);
        settings.panel = panel;
        var backdrop = Stretched(runtime, panel, "Backdrop");
        Fill(backdrop, InterfacePalette.Backdrop, new Sprite(SpriteShape.Rectangle), catchesPointer: true);
        settings.backdropButton = backdrop.AddComponent<Button>();

        var card = CenteredCard(runtime, panel, CardSize);
        settings.card = card;
        Label(Element(runtime, card, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(760f, 130f)), "Settings", 104f, InterfacePalette.Ink, bold: true);

        settings.musicSlider = SliderRow(runtime, card, "Music", 255f, InterfacePalette.Sky);
        settings.effectsSlider = SliderRow(runtime, card, "Effects", 405f, InterfacePalette.Sun);
        HapticsRow(runtime, card, 555f, settings);
        QualityRow(runtime, card, 695f, settings);
        RenderScaleRow(runtime, card, 835f, settings);
        Label(Element(runtime, card, "Keys", new Vector2(0.5f, 0f), new Vector2(0f, 1150f), new Vector2(780f, 140f)), GameKeys.HINTS, 36f, InterfacePalette.InkSoft, bold: false);

        settings.restartButton = PillButton(runtime, card, "Restart", new Vector2(0.5f, 1f), new Vector2(0f, -310f), new Vector2(520f, 150f), "Start again", InterfacePalette.Retry, 64f);
        settings.closeButton = PillButton(runtime, card, "Done", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(520f, 160f), "Done", InterfacePalette.Go, 72f);
        settings.closeButton.SceneObject.AddComponent<MainButton>();
        AccessibilityAssets.AddTo(runtime, root, card, settings.gearButton.GetComponent<UiRect>());
        panel.SetActive(false);
        return root;
    }

    /// <summary>A round pill-coloured button with a cog: a toothed ring around a hole.</summary>
    private static Button Gear(Runtime runtime, SceneObject root)
    {
        var gear = Element(runtime, root, GEAR, new Vector2(1f, 0f), new Vector2(-112f, 132f), new Vector2(124f, 124f));
        Fill(gear, InterfacePalette.Pill, Circle, catchesPointer: true);
        var button = gear.AddComponent<Button>();
        gear.AddComponent<ViewObstruction>(); // the word camera keeps the word out from under it
        for (int i = 0; i < 4; i++)
        {
            var tooth = Element(runtime, gear, $"Tooth{i}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22f, 84f));
            tooth.Transform.LocalRotation = Angles.Euler(0f, 0f, i * 45f);
            Fill(tooth, InterfacePalette.White, Rounded(5f));
        }
        Fill(Element(runtime, gear, "Wheel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f)), InterfacePalette.White, Circle);
        Fill(Element(runtime, gear, "Hole", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26f, 26f)), InterfacePalette.Pill, Circle);
        return button;
    }

    private static Slider SliderRow(Runtime runtime, SceneObject card, string caption, float y, Color accent)
    {
        Label(Element(runtime, card, caption + "Label", new Vector2(0f, 0f), new Vector2(90f, y), new Vector2(400f, 80f), new Vector2(0f, 0.5f)),
            caption, 60f, InterfacePalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft);
        return SliderTrack(runtime, card, caption, y + 90f, accent);
    }

    /// <summary>"Quality" with a pill that steps through auto, fast (sharp edges) and smooth; the window reads it when it opens.</summary>
    private static void QualityRow(Runtime runtime, SceneObject card, float y, SettingsPanel settings)
    {
        Label(Element(runtime, card, "QualityLabel", new Vector2(0f, 0f), new Vector2(90f, y + 20f), new Vector2(400f, 80f), new Vector2(0f, 0.5f)),
            "Quality", 60f, InterfacePalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft);
        Label(Element(runtime, card, "QualityNote", new Vector2(0f, 0f), new Vector2(90f, y + 90f), new Vector2(420f, 60f), new Vector2(0f, 0.5f)),
            "from the next start", 40f, InterfacePalette.InkSoft, bold: false, alignment: TextAlignment.MiddleLeft);
        settings.qualityButton = PillButton(runtime, card, "QualitySwitch", new Vector2(1f, 0f), new Vector2(-210f, y + 50f), new Vector2(260f, 110f), "Auto", InterfacePalette.Sky, 52f);
        settings.qualityState = settings.qualityButton.GetComponentInChildren<Text>();
    }

    /// <summary>"3D detail" with a pill that steps through auto (holds 60 fps), 100%, 75% and 50%; applied at once.</summary>
    private static void RenderScaleRow(Runtime runtime, SceneObject card, float y, SettingsPanel settings)
    {
        Label(Element(runtime, card, "RenderScaleLabel", new Vector2(0f, 0f), new Vector2(90f, y + 20f), new Vector2(400f, 80f), new Vector2(0f, 0.5f)),
            "3D detail", 60f, InterfacePalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft);
        Label(Element(runtime, card, "RenderScaleNote", new Vector2(0f, 0f), new Vector2(90f, y + 90f), new Vector2(420f, 60f), new Vector2(0f, 0.5f)),
            "auto keeps 60 fps", 40f, InterfacePalette.InkSoft, bold: false, alignment: TextAlignment.MiddleLeft);
        settings.renderScaleButton = PillButton(runtime, card, "RenderScaleSwitch", new Vector2(1f, 0f), new Vector2(-210f, y + 50f), new Vector2(260f, 110f), "Auto", InterfacePalette.Sky, 52f);
        settings.renderScaleState = settings.renderScaleButton.GetComponentInChildren<Text>();
    }

    /// <summary>"Language" with a pill that steps through the four, each named in its own language; the words change from the next level.</summary>
    public static SceneObject BuildLanguageRow(Runtime runtime)
    {
        var row = runtime.CreateTemplate("LanguageRow");
        row.Layer = Math.Max(0, runtime.Layers.NameToLayer("UI"));
        row.AddComponent<UiRect>().Stretch();
        LanguageRow(runtime, row, LANGUAGE_ROW_Y);
        return row;
    }

    private static void LanguageRow(Runtime runtime, SceneObject card, float y)
    {
        Label(Element(runtime, card, "LanguageLabel", new Vector2(0f, 0f), new Vector2(90f, y + 20f), new Vector2(400f, 80f), new Vector2(0f, 0.5f)),
            "Language", 60f, InterfacePalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft);
        Label(Element(runtime, card, "LanguageNote", new Vector2(0f, 0f), new Vector2(90f, y + 90f), new Vector2(420f, 60f), new Vector2(0f, 0.5f)),
            "words from the next level", 40f, InterfacePalette.InkSoft, bold: false, alignment: TextAlignment.MiddleLeft);
        PillButton(runtime, card, LANGUAGE_SWITCH, new Vector2(1f, 0f), new Vector2(-190f, y + 50f), new Vector2(300f, 110f), GameLanguages.Name(GameLanguage.English), InterfacePalette.Sun, 52f);
    }

    public const string LANGUAGE_SWITCH = "LanguageSwitch";

    private static void HapticsRow(Runtime runtime, SceneObject card, float y, SettingsPanel settings)
    {
        Label(Element(runtime, card, "HapticsLabel", new Vector2(0f, 0f), new Vector2(90f, y + 40f), new Vector2(400f, 80f), new Vector2(0f, 0.5f)),
            "Vibration", 60f, InterfacePalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft);
        var state = Element(runtime, card, "HapticsState", new Vector2(1f, 0f), new Vector2(-330f, y + 40f), new Vector2(140f, 80f), new Vector2(1f, 0.5f));
        // Text, track colour and knob position are built as on; SettingsPanel.ShowHaptics sets
        // them from the stored preference at start.
        settings.hapticsState = Label(state, "On", 50f, InterfacePalette.InkSoft, bold: true, alignment: TextAlignment.MiddleRight);
        var toggle = Element(runtime, card, "HapticsSwitch", new Vector2(1f, 0f), new Vector2(-90f, y + 40f), new Vector2(200f, 104f), new Vector2(1f, 0.5f));
        settings.hapticsTrack = Fill(toggle, InterfacePalette.Go, Rounded(52f), catchesPointer: true);
        settings.hapticsButton = toggle.AddComponent<Button>();
        // Matches the on pose in SettingsPanel.ShowHaptics, which uses anchor and pivot 0 with
        // offset 10 for off. The gap of 10 equals the one above and below: (104 - 84) / 2.
        var knob = Element(runtime, toggle, "Knob", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(84f, 84f), new Vector2(1f, 0.5f));
        Fill(knob, InterfacePalette.White, Circle);
        settings.hapticsKnob = knob.GetComponent<UiRect>();
    }
}
