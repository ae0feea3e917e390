using GlyphQuarry.Daily;
using GlyphQuarry.Endless;
using GlyphQuarry.Settings;
using GlyphQuarry.Statistics;
using GlyphQuarry.Validation;

namespace GlyphQuarry.GameFlow;

/// <summary>
/// The level manager: lives for the whole run on a persistent root, keeps the player's progress in the stored
/// settings, chooses the scene to load (random levels once the authored ones are won) and is the registry through
/// which a level's components find its level controller.
/// </summary>
public class GameManager : Behaviour, IGameManager, IUpdate
{
    /// <summary>The number of authored levels; 0 (the default) counts the level scenes of the build when the manager is created.</summary>
    public int levelCounts;
    public int levelOneBuildIndex = 1;
    public int randomLevelStartIndex = 4;

    private GameController? _activeGameController;
    [Transient] private StoredProgress? _progress;
    [Transient] private SaveNotice? _saveNotice;
    [Transient] private PlayStatistics? _statistics;

    /// <summary>
    /// The first manager made while its game has none alive becomes the game's manager, before any lifecycle step.
    /// Templates are patterns for copies, never managers of their own.
    /// </summary>
    protected override void OnAttached()
    {
        if (!SceneObject.IsTemplate) Level.Of(Runtime).Claim(this);
    }

    private bool IsTheManager => ReferenceEquals(Level.Of(Runtime).Manager, this);

    private Quarry.Engine.Settings.StoredSettings Prefs => Runtime.Settings;

    private StoredProgress Progress => _progress ??= new StoredProgress(Runtime);

    /// <summary>What play has counted into the stored settings (levels, words, letters, falls, time).</summary>
    public PlayStatistics Statistics => _statistics ??= new PlayStatistics(Runtime);

    private DailyQuarry Daily => DailyQuarry.Of(Runtime);

    private EndlessQuarries Endless => EndlessQuarries.Of(Runtime);

    /// <summary>The endless quarry being played, or null on a made level.</summary>
    public GeneratedQuarry? PlayingQuarry => Endless.In(Runtime.Scenes.ActiveScene);

    /// <summary>The date of the daily quarry being played, or null on the player's own levels.</summary>
    public DateOnly? PlayingDaily => Daily.DateIn(Runtime.Scenes.ActiveScene);

    protected override void OnCreate()
    {
        Runtime.Time.TargetFrameRate = 60;
        if (levelCounts <= 0) levelCounts = CountLevelScenes(Runtime.Scenes.BuildList);
        var root = Transform.Parent?.SceneObject ?? SceneObject;
        if (!IsTheManager) Runtime.Destroy(root);
        else Runtime.Scenes.DontDestroyOnLoad(root);
    }

    protected override void OnEnable() => Runtime.Scenes.SceneLoaded += OnLevelFinishedLoading;

    protected override void OnDisable() => Runtime.Scenes.SceneLoaded -= OnLevelFinishedLoading;

    protected override void OnDestroyed()
    {
        if (!IsTheManager) return;
        _statistics?.SavePlayTime();
        Level.Of(Runtime).Release(this);
    }

    /// <summary>The player sees it when a save fails: the notice comes up on the persistent root, over every scene.</summary>
    public void OnUpdate()
    {
        if (_saveNotice == null && Prefs.SaveProblem is not null && IsTheManager)
            _saveNotice = SaveNotice.Show(Runtime, Transform.Parent?.SceneObject ?? SceneObject);
        // Time played: a level of this scene running, its game time going.
        if (IsTheManager && _activeGameController != null && _activeGameController.SceneObject.Scene == Runtime.Scenes.ActiveScene
            && _activeGameController.GetCurrentState() == GameStates.Playing)
            Statistics.Played(Runtime.Time.FrameDeltaTime);
    }

    public int GetCurrentLevel() => Progress.Wins + 1;

    public void LevelCompleted()
    {
        Statistics.LevelWon(AuthoredLevelName());
        // An endless quarry moves the run on, never the made levels; one opened by its code moves nothing.
        if (PlayingQuarry is not null)
        {
            if (!Endless.OpenedByCode) Endless.Progress.Won();
            return;
        }
        // A daily never moves the player's own levels on; won on its day it extends the streak.
        if (PlayingDaily is DateOnly day)
        {
            DailyStreak.RecordWin(Prefs, day, Runtime.Calendar.Today, DailyQuarry.Of(Runtime).Language);
            return;
        }
        HandleRandomLevels();
        Prefs.SetInt(GameConstants.Prefs.LEVEL_CURRENT, Progress.WinsAfterOneMore);
    }

    public void LevelFailed()
    {
        Statistics.LevelLost();
        if (PlayingQuarry is not null && !Endless.OpenedByCode) Endless.Progress.Lost();
    }

    public void LevelStarted() => Statistics.LevelStarted();

    /// <summary>Today's daily quarry, by the runtime's calendar.</summary>
    public void PlayDaily() => PlayDaily(Runtime.Calendar.Today);

    /// <summary>The daily quarry of <paramref name="date"/>; the player's progress is left as it is.</summary>
    public void PlayDaily(DateOnly date)
    {
        Endless.End();
        int arena = Daily.Begin(date);
        if (arena >= 0) Runtime.Scenes.LoadScene(arena);
    }

    /// <summary>The endless run's quarry: where the run stands (a lost one again as it was).</summary>
    public void PlayEndless()
    {
        Daily.End();
        if (Endless.RunQuarry() is { } quarry) Runtime.Scenes.LoadScene(quarry.Entry);
    }

    /// <summary>The quarry of <paramref name="code"/>, exactly as its code names it; the run is left as it is.</summary>
    public void PlayQuarry(QuarryCode code)
    {
        Daily.End();
        if (Endless.Begin(code, byCode: true) is { } quarry) Runtime.Scenes.LoadScene(quarry.Entry);
    }

    public void PlayCurrentLevel()
    {
        Daily.End();
        Endless.End();
        if (PlayRandomLevel()) return;
        if (Prefs.HasKey(GameConstants.Prefs.LEVEL_CURRENT))
        {
            LoadLevel((long)Progress.FirstLevelIndex(levelOneBuildIndex) + Progress.Wins);
            return;
        }
        Prefs.SetInt(GameConstants.Prefs.LEVEL_START_INDEX, levelOneBuildIndex);
        Prefs.SetInt(GameConstants.Prefs.LEVEL_CURRENT, 0);
        LoadLevel(Runtime.Scenes.ActiveScene.BuildIndex + 1);
    }

    public void PlayNextLevel()
    {
        // After a quarry the run goes on; after one opened by its code, the run goes on where it stands.
        if (PlayingQuarry is not null)
        {
            PlayEndless();
            return;
        }
        // After a daily the player goes on where their own levels stand, which the daily never moved.
        if (PlayingDaily is not null)
        {
            Daily.End();
            if (PlayRandomLevel()) return;
            LoadLevel((long)Progress.FirstLevelIndex(levelOneBuildIndex) + Progress.Wins);
            return;
        }
        Daily.End();
        if (PlayRandomLevel()) return;
        LoadLevel(Runtime.Scenes.ActiveScene.BuildIndex + 1);
    }

    public void RestartLevel()
    {
        // A quarry is tried again as it was: the same layout and word.
        if (PlayingQuarry is { } quarry) Runtime.Scenes.LoadScene(quarry.Entry);
        else Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveScene.BuildIndex);
    }

    public GameController? GetActiveController() => Level.Of(Runtime).Manager?._activeGameController;

    /// <summary>True once a level has opened in this run: the title screen then waits for PLAY.</summary>
    public bool LevelVisited { get; private set; }

    /// <summary>Stores the controller on the game's manager, whichever manager the call is made on.</summary>
    public void SetActiveController(GameController currentGameController)
    {
        var target = Level.Of(Runtime).Manager ?? this;
        target._activeGameController = currentGameController;
        target.LevelVisited = true;
    }

    /// <summary>The authored levels: the scenes of the build whose names begin with "Level".</summary>
    public static int CountLevelScenes(IReadOnlyList<SceneEntry> build) =>
        build.Count(e => e.Name.StartsWith(GameConstants.LEVEL_PREFIX, StringComparison.Ordinal));

    /// <summary>The active scene's name when it is played as the authored level (not a daily, not in the random phase).</summary>
    private string? AuthoredLevelName()
    {
        var scene = Runtime.Scenes.ActiveScene;
        if (PlayingDaily is not null || Progress.RandomLevelsOn || !scene.Name.StartsWith(GameConstants.LEVEL_PREFIX, StringComparison.Ordinal)) return null;
        return scene.Name;
    }

    private void HandleRandomLevels()
    {
        if (GetCurrentLevel() == levelCounts) Prefs.SetInt(GameConstants.Prefs.RANDOM_LEVELS_ACTIVE, 1);
    }

    private bool PlayRandomLevel()
    {
        if (!Progress.RandomLevelsOn) return false;
        LoadRandomLevel();
        return true;
    }

    /// <summary>
    /// A random level's build index, never the scene being played when another can be drawn. The draw is made
    /// among the other candidates in one go, so it always ends; with a single candidate that one is replayed.
    /// A start index past the build falls back to every level scene.
    /// </summary>
    private int GenerateSceneIndex()
    {
        int count = Runtime.Scenes.SceneCountInBuild;
        int first = randomLevelStartIndex;
        if (first >= count) first = Math.Clamp(levelOneBuildIndex, 0, Math.Max(0, count - 1));
        if (levelCounts < 2) return first;
        int active = Runtime.Scenes.ActiveScene.BuildIndex;
        bool activeIsCandidate = active >= first && active < count;
        int candidates = count - first - (activeIsCandidate ? 1 : 0);
        if (candidates <= 0) return first;
        int r = Runtime.Random.Range(first, first + candidates);
        if (activeIsCandidate && r >= active) r++;
        return r;
    }

    /// <summary>Loads a level by build index; one past the build is served from the random levels instead.</summary>
    private void LoadLevel(long buildIndex)
    {
        // A level whose content fails its checks is passed over for the next one (the log says why).
        bool inBuild = buildIndex >= 0 && buildIndex < Runtime.Scenes.SceneCountInBuild;
        int playable = inBuild ? SceneGate.Of(Runtime).FirstPlayable((int)buildIndex) : -1;
        if (playable >= 0)
        {
            Runtime.Scenes.LoadScene(playable);
            return;
        }
        Runtime.Log.Warning(inBuild
            ? $"No level from build index {buildIndex} on can be played; serving a random level instead."
            : $"Level at build index {buildIndex} is not in the build; serving a random level instead.", this);
        LoadRandomLevel();
    }

    /// <summary>A random level; one that fails its checks gives way to the next that passes, among the random levels.</summary>
    private void LoadRandomLevel()
    {
        int drawn = GenerateSceneIndex();
        int playable = SceneGate.Of(Runtime).FirstPlayable(drawn, wrapTo: Math.Min(randomLevelStartIndex, drawn), avoid: Runtime.Scenes.ActiveScene.BuildIndex);
        if (playable >= 0) Runtime.Scenes.LoadScene(playable);
        else Runtime.Log.Error("No level of the build can be played: every one fails its content checks.", this);
    }

    private void OnLevelFinishedLoading(Scene scene, LoadSceneMode loadSceneMode)
    {
        if (!scene.Name.StartsWith(GameConstants.LEVEL_PREFIX, StringComparison.Ordinal)) return;
        var active = Runtime.Scenes.ActiveScene;
        if (active.Name == GameConstants.LEVEL_FIRST)
        {
            levelOneBuildIndex = active.BuildIndex;
            Prefs.SetInt(GameConstants.Prefs.LEVEL_START_INDEX, levelOneBuildIndex);
        }
    }

}
