/*
 * Builds the scene for the mine tests and gives them control over its clock. The constructor makes
 * cameras, particles, ring and floor first and the level object last, because its GameController
 * is handed references to the earlier parts. A test then adds mines or a word, calls Start once,
 * and advances with Frames or Seconds. Results are read through the exposed controllers, Letters
 * and Effect, and Dispose ends the runtime that owns everything built here.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Cameras;
using GlyphQuarry.Effects;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Mines;
using GlyphQuarry.Mines.Assets;
using GlyphQuarry.Words;
using Quarry.Engine;
using Quarry.Engine.Cameras;
using Quarry.Engine.Hosting;
using Quarry.Engine.Particles;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;

namespace Quarry.Game.Tests.Mines;

/// <summary>
/// A level built in code around the mines: a level manager, a level controller carrying the lookups (glyphs,
/// letter and mine materials, the letter pool, the input reader), the particle controller with the real effect
/// templates, the mine colours, the dig-progress ring under a canvas, a word camera and a floor. Mines and the
/// word are added before the first frame; <see cref="Start"/> runs it.
/// </summary>
internal sealed class MineLevelFixture : IDisposable
{
    /// <summary>
    /// The seed goes to the runtime's random source, so tests that check random values can repeat
    /// them. Objects are created unbuilt, given their components and fields, and only then
    /// activated, so that no component wakes up half configured.
    /// </summary>
    public MineLevelFixture(int seed = 1)
    {
        Runtime = GameBoot.CreateRuntime(seed: seed, forTests: true);
        Host = new HeadlessHost(Runtime);

        var managers = Runtime.CreateUnbuiltObject("Managers", null);
        managers.AddComponent<GameManager>();
        Runtime.Activate(managers);

        var wordCam = Runtime.CreateUnbuiltObject("Word Camera", null);
        wordCam.AddComponent<VirtualCamera>();
        wordCam.AddComponent<DynamicCameras>().CameraType = CamerasType.WordCam;
        Runtime.Activate(wordCam);
        var digCam = Runtime.CreateUnbuiltObject("Dig Camera", null);
        digCam.AddComponent<VirtualCamera>();
        digCam.AddComponent<DynamicCameras>().CameraType = CamerasType.DigCam;
        Runtime.Activate(digCam);
        // The camera controller is activated after both cameras, so they already exist when it
        // wakes up.
        var cameras = Runtime.CreateUnbuiltObject("Cameras", null);
        Cameras = cameras.AddComponent<CameraController>();
        Runtime.Activate(cameras);

        var effects = Runtime.CreateUnbuiltObject("Particles", null);
        Particles = effects.AddComponent<ParticleController>();
        // The count decides where an effect ends up: a single one is found in particlePairs,
        // several copies of a name in particlePooledPairs. Effect and the tests that read the pool
        // directly rely on this split.
        Particles.particles =
        [
            Row(1, Constants.Particles.MINEDESTROY, EffectTemplates.MINE_DESTROY),
            Row(3, Constants.Particles.DECALSTONE, EffectTemplates.DECAL_STONE),
            Row(2, Constants.Particles.CONFETTI, EffectTemplates.CONFETTI),
        ];
        Colors = effects.AddComponent<GetMineColor>();
        Runtime.Activate(effects);

        var canvas = Runtime.CreateUnbuiltObject("Canvas", null);
        canvas.AddComponent<Canvas>();
        Runtime.Activate(canvas);
        var ring = Runtime.Instantiate(Runtime.Content.Load<SceneObject>(DigProgressRing.PATH)!, canvas.Transform);
        Progress = ring.GetComponent<CircleProgress>()!;

        var floor = Runtime.CreateUnbuiltObject("Floor", null);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        // The box is 1 unit thick and centred at -0.5, which puts its top at y = 0, level with
        // mines placed at the origin.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Runtime.Activate(floor);

        var level = Runtime.CreateUnbuiltObject("Level", null);
        Controller = level.AddComponent<GameController>();
        // Assigned before activation together with the references below, so the controller has
        // them when it wakes up.
        Controller.autoPause = false;
        Controller.cameraController = Cameras;
        Controller.particleController = Particles;
        Controller.mineColor = Colors;
        Controller.circleProgress = Progress;
        level.AddComponent<GetAlphabet>();
        level.AddComponent<GetLetterMaterials>();
        level.AddComponent<GetMineMaterials>();
        Pool = level.AddComponent<LetterPool>();
        level.AddComponent<InputManager>();
        Runtime.Activate(level);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public GameController Controller { get; }
    public CameraController Cameras { get; }
    public ParticleController Particles { get; }
    public GetMineColor Colors { get; }
    public CircleProgress Progress { get; }
    public LetterPool Pool { get; }
    public Word? Word { get; private set; }

    /// <summary>
    /// Indexes the loaded folder by the enum's number, so the folder's load order must follow the
    /// order of MineMaterials. A kind without a material would fail with an index error.
    /// </summary>
    public Material MineMaterial(MineMaterials kind) => Runtime.Content.LoadAll<Material>(GetMineMaterials.FOLDER)[(int)kind];

    public Material LetterMaterial(MineMaterials kind) => Runtime.Content.LoadAll<Material>(GetLetterMaterials.FOLDER)[(int)kind];

    /// <summary>A crystal mine from the real template, before the first frame.</summary>
    public Mine AddMine(Vector3 position, string letters = "", MineMaterials kind = MineMaterials.Bronz, float digTime = 0.75f, string template = CrystalMines.CRYSTAL)
    {
        var copy = Runtime.Instantiate(Runtime.Content.Load<SceneObject>(template)!, position, Quaternion.Identity);
        return Configure(copy.GetComponent<Mine>()!, letters, kind, digTime);
    }

    /// <summary>A bare mine with <paramref name="children"/> plain pieces, to count what breaks off.</summary>
    public Mine AddPlainMine(Vector3 position, int children, string letters = "", float digTime = 0.75f)
    {
        var o = Runtime.CreateUnbuiltObject("Plain Mine", null);
        o.Transform.Position = position;
        o.AddComponent<MeshRenderer>();
        // A trigger collider, as on the crystal templates, so the bare mine has the component that
        // finishing a mine switches off.
        o.AddComponent<SphereCollider>().isTrigger = true;
        var mine = o.AddComponent<Mine>();
        for (int i = 0; i < children; i++)
        {
            var piece = Runtime.CreateUnbuiltObject("Piece " + i, null);
            piece.AddComponent<MeshRenderer>();
            // Pieces are parented before the mine is activated and in counting order, so child
            // index i is "Piece i". The tests that count broken pieces depend on that.
            piece.Transform.SetParent(o.Transform, false);
        }
        Runtime.Activate(o);
        return Configure(mine, letters, MineMaterials.Bronz, digTime);
    }

    /// <summary>
    /// Runs after the mine object has been set up, so the values only take effect if no frame has
    /// run yet. The string becomes one list entry per character, and an empty string gives a mine
    /// without letters.
    /// </summary>
    private static Mine Configure(Mine mine, string letters, MineMaterials kind, float digTime)
    {
        mine.lettersToSpawn = letters.ToList();
        mine.mineMaterial = kind;
        mine.digTime = digTime;
        return mine;
    }

    /// <summary>The level's word with its trigger, before the first frame.</summary>
    public Word AddWord(Vector3 position, string puzzle, string full, float space = 0.6f, bool random = false, int material = 0)
    {
        // Word and its creator are filled in before activation, as in the constructor.
        // Controller.word is set last, and a second call would replace both it and the Word
        // property.
        var o = Runtime.CreateUnbuiltObject("Word", null);
        o.Transform.Position = position;
        Word = o.AddComponent<Word>();
        var creator = o.AddComponent<WordCreator>();
        creator.puzzleWord = puzzle;
        creator.fullWord = full;
        creator.randomWordActivate = random;
        creator.spaceBetweenLetters = space;
        creator.wordMaterial = material;
        var trigger = o.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(4f, 2f, 2f);
        Runtime.Activate(o);
        Controller.word = Word;
        return Word;
    }

    /// <summary>Runs the first frame and the letter pool's set-up (0.1 s in).</summary>
    public void Start() => Seconds(0.15f);

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>The loose letters in the level, in scene order.</summary>
    public List<Letter> Letters()
    {
        // A new list is filled on each call, so a result a test has kept does not grow when more
        // letters appear.
        var list = new List<Letter>();
        Runtime.FindObjectsOfType(list);
        return list;
    }

    /// <summary>
    /// Tries the single effects first, then the pool. For a pooled name it returns the front entry
    /// without removing it, which need not be the one now playing.
    /// </summary>
    public ParticleEffect Effect(string name) => Particles.particlePairs.TryGetValue(name, out var single) ? single : Particles.particlePooledPairs[name].ParticleSystems.Peek();

    /// <summary>
    /// The row holds the component of the loaded template itself; nothing is instantiated here.
    /// </summary>
    private ParticleStruct Row(int count, string name, string template) => new()
    {
        count = count,
        name = name,
        particle = Runtime.Content.Load<SceneObject>(template)!.GetComponent<ParticleEffect>()!,
    };

    public void Dispose() => Runtime.Dispose();
}
