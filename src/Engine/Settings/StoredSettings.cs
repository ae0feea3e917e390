using System.Text.Json;
using System.Text.Json.Nodes;
using Quarry.Engine.Diagnostics;

namespace Quarry.Engine.Settings;

/// <summary>
/// Integers, floats and strings under string keys, kept across runs in one JSON file. Every write is saved at once
/// and atomically (temporary file, flush to disk, rename over the old file), so a crash or power cut in the middle
/// of a save leaves the old or the new file. A corrupt file is moved aside, a warning is logged, and the store
/// starts empty. With no file path the store lives in memory only.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();
    private readonly Log? _log;

    /// <param name="filePath">The settings file; null keeps everything in memory.</param>
    public StoredSettings(string? filePath, Log? log)
    {
        FilePath = filePath;
        _log = log;
        if (filePath is not null) Load();
    }

    /// <summary>Opens the store in <paramref name="dataDir"/>, creating the folder when needed.</summary>
    public static StoredSettings InFolder(string dataDir, Log? log)
    {
        Directory.CreateDirectory(dataDir);
        return new StoredSettings(System.IO.Path.Combine(dataDir, FileName), log);
    }

    public string? FilePath { get; }

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the old file.</summary>
    internal Action? BeforeCommit { get; set; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out var v) ? v : fallback;

    public float GetFloat(string key, float fallback = 0f) => _floats.TryGetValue(key, out var v) ? v : fallback;

    public string GetString(string key, string fallback = "") => _strings.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        RemoveEverywhere(key);
        _ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        RemoveEverywhere(key);
        _floats[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        RemoveEverywhere(key);
        _strings[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        RemoveEverywhere(key);
        Save();
    }

    /// <summary>Every key with its value as text, sorted by key (for reports).</summary>
    public SortedDictionary<string, string> Snapshot()
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var kv in _ints) all[kv.Key] = kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var kv in _floats) all[kv.Key] = kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var kv in _strings) all[kv.Key] = kv.Value;
        return all;
    }

    private void RemoveEverywhere(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath!)) as JsonObject ?? throw new JsonException("the top level is not an object");
            if (root["ints"] is JsonObject ints) foreach (var kv in ints) _ints[kv.Key] = kv.Value!.GetValue<int>();
            if (root["floats"] is JsonObject floats) foreach (var kv in floats) _floats[kv.Key] = kv.Value!.GetValue<float>();
            if (root["strings"] is JsonObject strings) foreach (var kv in strings) _strings[kv.Key] = kv.Value!.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or NullReferenceException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            string aside = MoveAside();
            _log?.Warning($"Stored settings in {FilePath} could not be read ({e.Message}); kept the file as {aside} and started afresh.");
        }
    }

    private string MoveAside()
    {
        for (int n = 1; ; n++)
        {
            string candidate = $"{FilePath}.corrupt-{n}";
            if (File.Exists(candidate)) continue;
            File.Move(FilePath!, candidate);
            return candidate;
        }
    }

    private void Save()
    {
        if (FilePath is null) return;
        var root = new JsonObject
        {
            ["ints"] = ToObject(_ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(_floats, v => JsonValue.Create(v)),
            ["strings"] = ToObject(_strings, v => JsonValue.Create(v)),
        };
        string temp = FilePath + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, root, new JsonSerializerOptions { WriteIndented = true });
            stream.Flush(flushToDisk: true);
        }
        BeforeCommit?.Invoke();
        File.Move(temp, FilePath, overwrite: true);
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var kv in values.OrderBy(k => k.Key, StringComparer.Ordinal)) o[kv.Key] = make(kv.Value);
        return o;
    }
}
