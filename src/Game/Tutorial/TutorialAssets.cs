using GlyphQuarry.GameFlow;
using GlyphQuarry.GameFlow.Interface;
using Quarry.Engine.UI;
using Quarry.Engine.Video;
using static GlyphQuarry.GameFlow.Interface.InterfaceParts;

namespace GlyphQuarry.Tutorial;

/// <summary>
/// The tutorial templates a level places to teach the game: "Tutorial/PointPlay" (one film at a time during play:
/// walking at the start, digging by the first rock, picking up when letters lie loose, delivering when they hang on
/// the rope) and "Tutorial/AllInStart" (the four films in one panel once the level has started, leafed through
/// with "Next"). Each is a canvas over the level interface
/// with the panel (film screen, explanation, counter, next and play buttons), the hand and hit images of the video
/// recording configuration, and a <see cref="TutorialController"/> wired to them. A level adds one as an object
/// (<c>{ "name": "Tutorial", "template": "Tutorial/PointPlay" }</c>) and may override the controller's fields.
/// </summary>
public static class TutorialAssets
{
    public const string POINT_PLAY = "Tutorial/PointPlay";
    public const string ALL_IN_START = "Tutorial/AllInStart";
    public const string PANEL = "TutorialPanel";

    private static readonly Vector2 CardSize = new(920f, 1280f);
    private static readonly Vector2 ScreenSize = new(800f, 600f);

    public static readonly (string Clip, string Text, TutorialMoment Moment)[] Lessons =
    [
        (TutorialClips.MOVE, "Drag anywhere to walk:\nthe joystick follows your finger.", TutorialMoment.Opening),
        (TutorialClips.DIG, "Stand in a crystal rock to dig it.\nIt bursts into letters!", TutorialMoment.NearRock),
        (TutorialClips.COLLECT, "Walk over the letters to pick them up:\nthey hang on your rope.", TutorialMoment.LettersLoose),
        (TutorialClips.DELIVER, "Walk into the word: letters\nthat fit fly into the blanks.", TutorialMoment.LettersCarried),
    ];

    public static void Register(Runtime runtime)
    {
        TutorialClips.Register(runtime);
        runtime.Content.Register(POINT_PLAY, rt => Build(rt, TutorialStyle.PointPlay));
        runtime.Content.Register(ALL_IN_START, rt => Build(rt, TutorialStyle.AllInStart));
    }

    public static SceneObject Build(Runtime runtime, TutorialStyle style)
    {
        var root = runtime.CreateTemplate("Tutorial");
        root.Layer = Math.Max(0, runtime.Layers.NameToLayer(Constants.Layers.UI));
        root.AddComponent<Canvas>().sortOrder = 15;
        var tutorial = root.AddComponent<TutorialController>();
        tutorial.tutorialStyle = style;
        tutorial.tutorialElements = new TutorialElements[Lessons.Length];
        for (int i = 0; i < Lessons.Length; i++)
        {
            tutorial.tutorialElements[i] = new TutorialElements
            {
                video = runtime.Content.Load<VideoClip>(Lessons[i].Clip),
                videoExplanation = Lessons[i].Text,
                videoSpeed = 1f,
                buttonDelayTime = 0.8f,
                moment = Lessons[i].Moment,
            };
        }

        var panel = Stretched(runtime, root, PANEL);
        tutorial.tutorialPanel = panel;
        Fill(Stretched(runtime, panel, "Backdrop"), InterfacePalette.Backdrop, new Sprite(SpriteShape.Rectangle), catchesPointer: true);
        var card = CenteredCard(runtime, panel, CardSize);
        Label(Element(runtime, card, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(640f, 110f)), "How to play", 84f, InterfacePalette.Ink, bold: true);

        var count = Element(runtime, card, "Count", new Vector2(1f, 0f), new Vector2(-80f, 110f), new Vector2(160f, 90f), new Vector2(1f, 0.5f));
        tutorial.tutorialVideoCountTXT = Label(count, "1/4", 56f, InterfacePalette.InkSoft, bold: true, alignment: TextAlignment.MiddleRight);

        Fill(Element(runtime, card, "ScreenFrame", new Vector2(0.5f, 0f), new Vector2(0f, 530f), ScreenSize + new Vector2(24f, 24f)), InterfacePalette.Ink, Rounded(36f));
        var screen = Element(runtime, card, "Screen", new Vector2(0.5f, 0f), new Vector2(0f, 530f), ScreenSize);
        var player = screen.AddComponent<VideoPlayer>();
        player.targetImage = Fill(screen, new Color(0.49f, 0.77f, 0.35f), Rounded(24f));
        tutorial.videoPlayer = player;

        var info = Element(runtime, card, "Explanation", new Vector2(0.5f, 0f), new Vector2(0f, 940f), new Vector2(840f, 150f));
        tutorial.videoInfoTXT = Label(info, "", 52f, InterfacePalette.Ink, bold: false);

        tutorial.nextButton = PillButton(runtime, card, "NextButton", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(480f, 150f), "Next", InterfacePalette.Sky, 68f);
        tutorial.playButton = PillButton(runtime, card, "PlayButton", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(480f, 150f), TutorialController.PLAY_LABEL, InterfacePalette.Go, 68f);
        tutorial.nextButton.SceneObject.AddComponent<MainButton>();
        tutorial.playButton.SceneObject.AddComponent<MainButton>();
        tutorial.nextButton.SceneObject.SetActive(false);
        tutorial.playButton.SceneObject.SetActive(false);
        panel.SetActive(false);

        tutorial.handImage = Hand(runtime, root);
        tutorial.hitImage = Hit(runtime, root);
        return root;
    }

    /// <summary>A pointing hand, its fingertip on the element's pivot.</summary>
    private static SceneObject Hand(Runtime runtime, SceneObject root)
    {
        var hand = Element(runtime, root, "HandImage", Vector2.Zero, Vector2.Zero, new Vector2(120f, 200f), new Vector2(0.35f, 0f));
        Fill(Element(runtime, hand, "Finger", new Vector2(0.35f, 0f), new Vector2(0f, 50f), new Vector2(44f, 110f)), new Color(0.98f, 0.85f, 0.72f), Rounded(22f));
        Fill(Element(runtime, hand, "Palm", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(110f, 110f)), new Color(0.98f, 0.85f, 0.72f), Rounded(40f));
        Fill(Element(runtime, hand, "Nail", new Vector2(0.35f, 0f), new Vector2(0f, 18f), new Vector2(26f, 26f)), InterfacePalette.White, Circle);
        hand.SetActive(false);
        return hand;
    }

    private static SceneObject Hit(Runtime runtime, SceneObject root)
    {
        var hit = Element(runtime, root, "HitImage", Vector2.Zero, Vector2.Zero, new Vector2(110f, 110f));
        Fill(hit, new Color(1f, 1f, 1f, 0.8f), new Sprite(SpriteShape.Ring, thickness: 0.22f));
        hit.SetActive(false);
        return hit;
    }
}
