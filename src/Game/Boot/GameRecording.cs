using Quarry.Engine.Diagnostics;
using Quarry.Engine.Replays;
using Quarry.Engine.Settings;
using Tarvel;

/// <summary>
/// What a recording of this game carries besides its input, and how a replay is set up from it: in a store of its
/// own holding the recorded progress, so that it plays the same levels and never touches the player's progress.
/// </summary>
public static class GameRecording
{
    /// <summary>The game's version, as recordings and reports carry it.</summary>
    public static string Version { get; } = typeof(GameRecording).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>The header of a recording that starts now, at <paramref name="startScene"/>.</summary>
    public static RecordingHeader HeaderFor(Runtime runtime, int startScene)
    {
        var stored = new SortedDictionary<string, int>();
        foreach (var key in GameConstants.Prefs.PROGRESS)
            if (runtime.Settings.HasKey(key)) stored[key] = runtime.Settings.GetInt(key);
        return new RecordingHeader
        {
            Seed = runtime.Options.Seed,
            StartScene = startScene,
            SceneName = SceneName(runtime, startScene),
            Stored = stored,
            GameVersion = Version,
            Processor = RecordingHeader.ThisProcessor(),
        };
    }

    /// <summary>A store in memory holding only the recorded progress.</summary>
    public static StoredSettings ScratchStore(RecordingHeader header, Log? log)
    {
        var store = new StoredSettings(null, log);
        foreach (var (key, value) in header.Stored) store.SetInt(key, value);
        return store;
    }

    /// <summary>Why this build cannot replay the recording, or null when it can.</summary>
    public static string? Refusal(RecordingHeader header, Runtime runtime)
    {
        int count = runtime.Scenes.SceneCountInBuild;
        if (header.StartScene < 0 || header.StartScene >= count)
            return $"it starts in scene {header.StartScene}, and this build has scenes 0 to {count - 1}";
        string here = SceneName(runtime, header.StartScene);
        if (header.SceneName.Length > 0 && header.SceneName != here)
            return $"it starts in scene {header.StartScene} '{header.SceneName}', which is '{here}' in this build";
        return null;
    }

    private static string SceneName(Runtime runtime, int index) =>
        index >= 0 && index < runtime.Scenes.SceneCountInBuild ? runtime.Scenes.BuildList[index].Name : "";

    /// <summary>Differences that may make the replay go another way, one line each (none when it matches this game).</summary>
    public static IEnumerable<string> Cautions(RecordingHeader header)
    {
        if (header.GameVersion.Length > 0 && header.GameVersion != Version)
            yield return $"it was recorded with version {header.GameVersion} of the game, this is {Version}; it may play differently";
        string processor = RecordingHeader.ThisProcessor();
        if (header.Processor.Length > 0 && header.Processor != processor)
            yield return $"it was recorded on a processor with '{header.Processor}', this one uses '{processor}'; the physics may round differently";
    }
}
