using GlyphQuarry.Cameras;
using Quarry.Engine.Input;
using Quarry.Engine.UI;
using static GlyphQuarry.GameFlow.Interface.InterfaceParts;

namespace GlyphQuarry.GameFlow.Interface;

/// <summary>
/// Builds the level interface template "UI/LevelCanvas": a canvas laid out on the 1080 × 1920 reference with the
/// on-screen joystick, the in-level panel (the level number in a pill at the top), the start panel ("Tap to start"),
/// and the win and fail panels (a card with the button to the next level or to retry: the fail card in the middle of
/// a dimmed view, the win card low on a lightly dimmed one, so the finished word stays in view above it).
/// Every panel starts hidden; the interface controller shows them as the level goes. A level scene places the
/// template and may set the controller's fields, <c>startUIActive</c> above all.
/// </summary>
public static class LevelInterface
{
    public const string PATH = "UI/LevelCanvas";

    public const string JOYSTICK = "Joystick";
    public const string LEVEL_PANEL = "LevelPanel";
    public const string START_PANEL = "StartPanel";
    public const string WIN_PANEL = "WinPanel";
    public const string FAIL_PANEL = "FailPanel";
    /// <summary>
    /// Both end cards use this name, so a lookup has to start from the win or the fail panel to
    /// find the right button.
    /// </summary>
    public const string BUTTON = "Button";

    /// <summary>Where an end card sits and how its rows fall: anchored at <c>Anchor</c> of the screen by the same point of the card.</summary>
    private readonly record struct EndCard(Vector2 Size, Vector2 Anchor, float Offset, float TitleY, float SubtitleY, float ButtonY, Color Backdrop);

    private static readonly EndCard FailCard = new(new Vector2(840f, 860f), new Vector2(0.5f, 0.5f), 40f, 270f, 390f, -130f, InterfacePalette.Backdrop);

    /// <summary>Low and short, under a light dimming: the word the player just finished shows above it.</summary>
    private static readonly EndCard WinCard = new(new Vector2(840f, 600f), new Vector2(0.5f, 1f), -50f, 190f, 295f, -100f, new Color(0.08f, 0.09f, 0.16f, 0.18f));

    public static void Register(Runtime runtime) => runtime.Content.Register(PATH, Build);

    public static SceneObject Build(Runtime runtime)
    {
        var root = runtime.CreateTemplate("Canvas");
        root.Layer = Math.Max(0, runtime.Layers.NameToLayer(Constants.Layers.UI));
        var canvas = root.AddComponent<Canvas>();
        canvas.sortOrder = 10;
        var controller = root.AddComponent<UIController>();

        var joystick = Node(runtime, root, JOYSTICK);
        joystick.AddComponent<FloatingJoystick>();

        var level = Panel(runtime, root, LEVEL_PANEL);
        var start = Panel(runtime, root, START_PANEL);
        var win = Panel(runtime, root, WIN_PANEL);
        var fail = Panel(runtime, root, FAIL_PANEL);

        controller.levelText = BuildLevelPanel(runtime, level);
        BuildStartPanel(runtime, start);
        BuildEndPanel(runtime, win, WinCard, "Well done!", "The word is complete.", "Next level", InterfacePalette.Go, InterfacePalette.GoDeep, isFail: false);
        var failReason = BuildEndPanel(runtime, fail, FailCard, "Oh no!", LossReasons.Describe(LossReason.None, ' '), "Try again", InterfacePalette.Retry, InterfacePalette.RetryDeep, isFail: true);
        controller.SetQuarryTexts(QuarryLine(runtime, win, WinCard), QuarryLine(runtime, fail, FailCard));

        controller.uiLevel = level;
        controller.uiStart = start;
        controller.uiWin = win;
        controller.uiFail = fail;
        controller.SetJoystick(joystick);
        controller.SetFailReasonText(failReason);
        PauseAssets.Build(runtime, root);
        return root;
    }

    private static Text BuildLevelPanel(Runtime runtime, SceneObject panel)
    {
        var pill = Element(runtime, panel, "Pill", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(440f, 124f), new Vector2(0.5f, 0f));
        Fill(pill, InterfacePalette.Pill, Rounded(62f));
        pill.AddComponent<ViewObstruction>();
        var dot = Element(runtime, pill, "Dot", new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(44f, 44f));
        Fill(dot, InterfacePalette.Sun, new Sprite(SpriteShape.Circle));
        var label = Element(runtime, pill, "LevelText", new Vector2(0.5f, 0.5f), new Vector2(24f, 0f), new Vector2(360f, 110f));
        return Label(label, "Level  1", 66f, InterfacePalette.White, bold: true);
    }

    private static void BuildStartPanel(Runtime runtime, SceneObject panel)
    {
        var hint = Element(runtime, panel, "Hint", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(680f, 170f));
        // Scales the hint with everything in it, from 680 to about 734 units wide at the peak. The
        // "Sub" line is a child of the panel instead, so it stays still.
        hint.AddComponent<PanelPulse>();
        Fill(hint, InterfacePalette.Card, Rounded(85f));
        var ring = Element(runtime, hint, "Finger", new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(104f, 104f));
        Fill(ring, InterfacePalette.Sky, new Sprite(SpriteShape.Ring, thickness: 0.26f));
        var tip = Element(runtime, ring, "Tip", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        Fill(tip, InterfacePalette.Sky, new Sprite(SpriteShape.Circle));
        var label = Element(runtime, hint, "Label", new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), new Vector2(520f, 150f));
        Label(label, "Tap to start", 78f, InterfacePalette.Ink, bold: true);
        var sub = Element(runtime, panel, "Sub", new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(900f, 80f));
        Label(sub, "Drag anywhere to walk", 46f, InterfacePalette.White, bold: false, outline: true);
    }

    /// <summary>Builds an end card; returns its subtitle, the line under the title.</summary>
    private static Text BuildEndPanel(Runtime runtime, SceneObject panel, EndCard layout, string title, string subtitle, string buttonText, Color accent, Color accentDeep, bool isFail)
    {
        var backdrop = Element(runtime, panel, "Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        backdrop.GetComponent<UiRect>()!.Stretch();
        Fill(backdrop, layout.Backdrop, new Sprite(SpriteShape.Rectangle), catchesPointer: true);

        var cardSize = layout.Size;
        var card = Element(runtime, panel, "Card", layout.Anchor, new Vector2(0f, layout.Offset), cardSize, layout.Anchor);
        card.AddComponent<PanelPopIn>();
        var shadow = Element(runtime, card, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), cardSize);
        Fill(shadow, new Color(0f, 0f, 0f, 0.22f), Rounded(70f));
        var face = Element(runtime, card, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
        Fill(face, InterfacePalette.Card, Rounded(70f), catchesPointer: true);

        var badge = Element(runtime, card, "Badge", new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(250f, 250f));
        Fill(badge, InterfacePalette.Card, new Sprite(SpriteShape.Circle));
        var disc = Element(runtime, badge, "Disc", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(206f, 206f));
        Fill(disc, accent, new Sprite(SpriteShape.Circle));
        if (isFail) RetryIcon(runtime, disc);
        else NextIcon(runtime, disc);

        Confetti(runtime, card, isFail);

        var heading = Element(runtime, card, "Title", new Vector2(0.5f, 0f), new Vector2(0f, layout.TitleY), new Vector2(760f, 130f));
        Label(heading, title, 112f, InterfacePalette.Ink, bold: true);
        var line = Element(runtime, card, "Subtitle", new Vector2(0.5f, 0f), new Vector2(0f, layout.SubtitleY), new Vector2(760f, 80f));
        var subtitleText = Label(line, subtitle, 52f, InterfacePalette.InkSoft, bold: false);

        var buttonShadow = Element(runtime, card, "ButtonShadow", new Vector2(0.5f, 1f), new Vector2(0f, layout.ButtonY + 12f), new Vector2(580f, 176f));
        Fill(buttonShadow, accentDeep, Rounded(88f));
        var buttonObject = Element(runtime, card, BUTTON, new Vector2(0.5f, 1f), new Vector2(0f, layout.ButtonY), new Vector2(580f, 176f));
        Fill(buttonObject, accent, Rounded(88f), catchesPointer: true);
        buttonObject.AddComponent<Button>();
        buttonObject.AddComponent<UIButton>().isFailButton = isFail;
        buttonObject.AddComponent<MainButton>();
        var caption = Element(runtime, buttonObject, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540f, 150f));
        Label(caption, buttonText, 76f, InterfacePalette.LabelOn(accent), bold: true);
        return subtitleText;
    }

    /// <summary>The card's line that names an endless quarry and its code, under the subtitle; empty on the made levels.</summary>
    private static Text QuarryLine(Runtime runtime, SceneObject panel, EndCard layout)
    {
        var card = panel.Transform.Find("Card")!.SceneObject;
        var line = Element(runtime, card, "Quarry", new Vector2(0.5f, 0f), new Vector2(0f, layout.SubtitleY + 72f), new Vector2(760f, 56f));
        return Label(line, "", 42f, InterfacePalette.InkSoft, bold: true);
    }

    /// <summary>An arrow pointing right: on to the next level.</summary>
    private static void NextIcon(Runtime runtime, SceneObject disc)
    {
        // The size applies before the quarter turn below, so the 120 height becomes the arrow's
        // length from left to right.
        var arrow = Element(runtime, disc, "Arrow", new Vector2(0.5f, 0.5f), new Vector2(6f, 0f), new Vector2(110f, 120f));
        arrow.Transform.LocalRotation = Angles.Euler(0f, 0f, -90f);
        Fill(arrow, InterfacePalette.White, new Sprite(SpriteShape.Arrow, thickness: 0.36f) { headLength = 0.55f });
    }

    /// <summary>A ring with a small head on it: round again.</summary>
    private static void RetryIcon(Runtime runtime, SceneObject disc)
    {
        var ring = Element(runtime, disc, "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(118f, 118f));
        Fill(ring, InterfacePalette.White, new Sprite(SpriteShape.Ring, thickness: 0.3f));
        // Covers the ring's upper right in the disc's own colour, so the ring looks cut open
        // there. It has to match the accent passed for the fail panel and lie between ring and
        // head.
        var gap = Element(runtime, disc, "Gap", new Vector2(0.5f, 0.5f), new Vector2(32f, -40f), new Vector2(44f, 44f));
        Fill(gap, InterfacePalette.Retry, new Sprite(SpriteShape.Rectangle));
        var head = Element(runtime, disc, "Head", new Vector2(0.5f, 0.5f), new Vector2(22f, -50f), new Vector2(50f, 44f));
        head.Transform.LocalRotation = Angles.Euler(0f, 0f, -90f);
        Fill(head, InterfacePalette.White, new Sprite(SpriteShape.Triangle));
    }

    /// <summary>A few coloured dots around the title; a gloomier scatter on the fail card.</summary>
    private static void Confetti(Runtime runtime, SceneObject card, bool isFail)
    {
        var colors = isFail
            ? new[] { InterfacePalette.InkSoft, InterfacePalette.Retry, InterfacePalette.Sky }
            : new[] { InterfacePalette.Sun, InterfacePalette.Go, InterfacePalette.Sky, InterfacePalette.Retry };
        (float x, float y, float size)[] dots = [(-330f, 150f, 34f), (-250f, 210f, 20f), (300f, 160f, 28f), (345f, 240f, 18f), (-360f, 300f, 16f), (250f, 110f, 16f)];
        for (int i = 0; i < dots.Length; i++)
        {
            var (x, y, size) = dots[i];
            var dot = Element(runtime, card, $"Dot{i}", new Vector2(0.5f, 0f), new Vector2(x, y), new Vector2(size, size));
            // The colours wrap around: the fail card's three are each used twice, while on the win
            // card dots 4 and 5 take Sun and Go again.
            Fill(dot, colors[i % colors.Length], new Sprite(SpriteShape.Circle));
        }
    }

    private static SceneObject Panel(Runtime runtime, SceneObject root, string name)
    {
        var panel = Node(runtime, root, name);
        panel.AddComponent<UiRect>().Stretch();
        // The panel is filled while inactive, so OnEnable effects such as the pop and the pulse
        // wait until it is shown.
        panel.SetActive(false);
        return panel;
    }
}
