/*
 * Registers and builds two splash screen templates, the posed miner and the canvas. Register ties
 * each content path to its builder, which takes the runtime and returns the root of a new
 * template. BuildCharacter copies two other loaded templates under one root and links them through
 * the tool's sockets. BuildCanvas adds the SplashController first, then fills its fields as it
 * makes each element, so that controller holds direct references rather than looking children up
 * by name.
 */
using GlyphQuarry.Daily;
using GlyphQuarry.Endless;
using GlyphQuarry.GameFlow;
using GlyphQuarry.GameFlow.Interface;
using GlyphQuarry.Player.Character;
using GlyphQuarry.Player.Jackhammer;
using GlyphQuarry.Statistics;
using Quarry.Engine.UI;
using static GlyphQuarry.GameFlow.Interface.InterfaceParts;

namespace GlyphQuarry.Splash;

/// <summary>
/// The splash screen's templates: "Splash/Character", the miner holding the jackhammer with <see cref="SplashIK"/>
/// keeping the hands on its grips, and "UI/SplashCanvas", the title, tagline, loading bar and play button wired
/// to a <see cref="SplashController"/> (the scene sets the title text and the modes).
/// </summary>
public static class SplashAssets
{
    public const string CHARACTER = "Splash/Character";
    public const string CANVAS = "UI/SplashCanvas";

    /// <summary>
    /// Background colour of the canvas panel; separate from InterfacePalette.Sky, which colours the
    /// statistics button.
    /// </summary>
    public static readonly Color Sky = new(0.62f, 0.83f, 0.95f);

    public static void Register(Runtime runtime)
    {
        runtime.Content.Register(CHARACTER, BuildCharacter);
        runtime.Content.Register(CANVAS, BuildCanvas);
    }

    public static SceneObject BuildCharacter(Runtime runtime)
    {
        var root = runtime.CreateTemplate("Splash Character");
        var model = runtime.Content.Load<SceneObject>(CharacterModels.Paths.MINER);
        var tool = runtime.Content.Load<SceneObject>(HiltiModel.PATH);
        // With either model missing the root comes back empty, without SplashIK, so callers get a
        // template but cannot count on its children.
        if (model == null || tool == null) return root;
        // Works on copies, so the parenting, the disabled jitter and the added SplashIK stay off
        // the shared miner and tool templates.
        var character = ObjectCloner.CloneUnbuilt(runtime, model, null, asTemplate: true);
        character.Transform.SetParent(root.Transform, keepWorldPose: false);
        var hammer = ObjectCloner.CloneUnbuilt(runtime, tool, null, asTemplate: true);
        hammer.Transform.SetParent(root.Transform, keepWorldPose: false);
        // Held still in the hands: the splash has no ground contact for the tool's running jitter to work against.
        var jitter = hammer.GetComponent<Hilti>();
        if (jitter != null) jitter.Enabled = false;
        var ik = character.AddComponent<SplashIK>();
        // The sockets are looked up in the copied hammer, the one parented beside this character,
        // so the hands follow the tool that is shown with them.
        ik.leftHandSoket = hammer.Transform.Find(HiltiModel.LEFT_SOCKET);
        ik.rightHandSoket = hammer.Transform.Find(HiltiModel.RIGHT_SOCKET);
        return root;
    }

    public static SceneObject BuildCanvas(Runtime runtime)
    {
        var root = runtime.CreateTemplate("Canvas");
        // A negative layer number, as for a name that is not found, becomes layer 0.
        root.Layer = Math.Max(0, runtime.Layers.NameToLayer(Constants.Layers.UI));
        root.AddComponent<Canvas>().sortOrder = 10;
        var splash = root.AddComponent<SplashController>();

        var panel = Stretched(runtime, root, "Panel");
        splash.panel = Fill(panel, Sky, new Sprite(SpriteShape.Rectangle));

        // Vertical offsets grow downwards: anchor 0 is the top edge and anchor 1 the bottom, so
        // the title sits 360 below the top and the tagline 180 further down.
        var title = Element(runtime, root, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 360f), new Vector2(1040f, 240f));
        splash.gameName = Label(title, "", 168f, InterfacePalette.White, bold: true, outline: true);
        splash.gameName.outlineWidth = 9f;
        splash.gameName.outlineColor = InterfacePalette.Ink;
        var tagline = Element(runtime, root, "Tagline", new Vector2(0.5f, 0f), new Vector2(0f, 540f), new Vector2(1000f, 80f));
        Label(tagline, "Dig the rocks, catch the letters, fill the word", 44f, InterfacePalette.White, bold: false, outline: true);

        var bar = Element(runtime, root, "LoadingBar", new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(700f, 52f));
        // The corner radius of 26 is half the bar's height of 52, which gives it fully round ends.
        var fill = Fill(bar, InterfacePalette.Sun, Rounded(26f));
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        splash.fillbar = fill;
        // The bar starts hidden because it shares its place with the play button: their offsets
        // differ by 50 while the button is 180 tall. The caption is the bar's child, so it hides
        // and shows with it.
        bar.SetActive(false);
        var loading = Element(runtime, bar, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, -60f), new Vector2(700f, 70f));
        Label(loading, "Loading...", 48f, InterfacePalette.White, bold: true, outline: true);

        var play = PillButton(runtime, root, "PlayButton", new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(560f, 180f), "PLAY", InterfacePalette.Go, 84f);
        play.SceneObject.AddComponent<SplashButton>();
        play.SceneObject.AddComponent<MainButton>();
        root.AddComponent<GameKeys>();
        splash.playButton = play;

        // The daily quarry, the endless quarries and the statistics, side by side under the play button.
        var daily = PillButton(runtime, root, "DailyButton", new Vector2(0.5f, 1f), new Vector2(-345f, -95f), new Vector2(320f, 120f), "DAILY", InterfacePalette.Pill, 56f);
        daily.SceneObject.AddComponent<DailyButton>();
        var endless = PillButton(runtime, root, "EndlessButton", new Vector2(0.5f, 1f), new Vector2(0f, -95f), new Vector2(320f, 120f), "ENDLESS", InterfacePalette.Go, 56f);
        endless.SceneObject.AddComponent<EndlessButton>();
        var stats = PillButton(runtime, root, "StatisticsButton", new Vector2(0.5f, 1f), new Vector2(345f, -95f), new Vector2(320f, 120f), "STATS", InterfacePalette.Sky, 56f);
        stats.SceneObject.AddComponent<SplashHoldButton>();
        StatisticsAssets.AddTo(runtime, root, stats);

        // A quarry's code, typed to play that very quarry; the line under it says why a code is refused.
        var field = PillButton(runtime, root, "QuarryCodeField", new Vector2(0.5f, 1f), new Vector2(0f, -490f), new Vector2(640f, 110f), QuarryCodeField.PLACEHOLDER, InterfacePalette.Pill, 48f);
        var codeField = field.SceneObject.AddComponent<QuarryCodeField>();
        // Takes the pill's own label, which shows the placeholder at first, so it must run after
        // PillButton has made that text.
        codeField.shown = field.SceneObject.GetComponentInChildren<Text>();
        var refusal = Element(runtime, root, "QuarryCodeProblem", new Vector2(0.5f, 1f), new Vector2(0f, -410f), new Vector2(1040f, 60f));
        // Starts empty, so the line takes up its place without showing anything until a message is
        // written to it.
        codeField.problem = Label(refusal, "", 36f, InterfacePalette.White, bold: true, outline: true);
        return root;
    }
}
