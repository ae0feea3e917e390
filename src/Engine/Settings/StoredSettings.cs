using System.Globalization;
using System.Text.Json;
using Quarry.Engine.Diagnostics;

namespace Quarry.Engine.Settings;

/// <summary>
/// Integers, floats and strings under string keys, kept across runs in one JSON file. Every write is saved at once
/// and atomically (temporary file, flush to disk, rename over the old file), so a crash or power cut in the middle
/// of a save leaves the old or the new file.
/// <para>Nothing here ever stops the game. A damaged file keeps every value that reads, is set aside under a new
/// name before anything replaces it, and one warning says what was kept, what was dropped and where the file went.
/// A save that fails (a read-only folder, a folder that cannot be made, a full disk) leaves the values in memory,
/// is told once in the log and through <see cref="SaveProblem"/>, and is tried again at the next change.</para>
/// <para>Opened on a data folder (<see cref="InFolder"/>) the store holds the folder's lock until it is disposed:
/// a second game on the same folder is refused rather than let the two overwrite each other's progress.</para>
/// </summary>
public sealed class StoredSettings : IDisposable
{
    public const string FileName = "settings.json";
    private const int MaxSetAside = 1000;
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();
    private readonly Log? _log;
    private readonly bool _locksFolder;
    private readonly Action<string>? _beforeFolderWrite;
    private DataFolderLock? _lock;
    private bool _closed;

    // The file on disk holds what could not be read: it is set aside before anything replaces it. With the bytes
    // in hand the copy is written beside it; without (unreadable, a folder) it is moved.
    private bool _asidePending;
    private byte[]? _asideBytes;

    /// <param name="filePath">The settings file; null keeps everything in memory.</param>
    /// <param name="log">Where problems with the file are reported.</param>
    public StoredSettings(string? filePath, Log? log) : this(filePath, log, locksFolder: false, beforeFolderWrite: null) { }

    /// <param name="filePath">The settings file; null keeps everything in memory.</param>
    /// <param name="log">Where problems with the file are reported.</param>
    /// <param name="locksFolder">Take the data folder's lock before the first write into it.</param>
    /// <param name="beforeFolderWrite">Test hook: runs before each file is created or moved in the folder; throwing stands for a folder that refuses writes.</param>
    internal StoredSettings(string? filePath, Log? log, bool locksFolder, Action<string>? beforeFolderWrite)
    {
        FilePath = filePath;
        _log = log;
        _locksFolder = locksFolder;
        _beforeFolderWrite = beforeFolderWrite;
        if (filePath is null) return;
        try
        {
            PrepareFolder();
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            Fail($"the folder {Folder} cannot be used: {e.Message}");
        }
        Load();
    }

    /// <summary>The files the store keeps in <paramref name="dataDir"/>: the settings, their temporary file and the folder's lock.</summary>
    public static IReadOnlyList<string> OwnFiles(string dataDir) =>
        [Path.Combine(dataDir, FileName), Path.Combine(dataDir, FileName + TempSuffix), Path.Combine(dataDir, DataFolderLock.FileName)];

    private const string TempSuffix = ".tmp";

    /// <summary>
    /// Opens the store in <paramref name="dataDir"/>, creating the folder when it can, and holds the folder's lock
    /// until disposed. Throws <see cref="DataFolderInUseException"/> when another game holds it (or the lock cannot
    /// be taken at all); every other problem with the folder or the file is logged and the store opens anyway.
    /// </summary>
    public static StoredSettings InFolder(string dataDir, Log? log) => new(Path.Combine(dataDir, FileName), log, locksFolder: true, beforeFolderWrite: null);

    public string? FilePath { get; }

    /// <summary>Why the last save did not reach the disk, or null while saving works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the old file.</summary>
    internal Action? BeforeCommit { get; set; }

    private string Folder => Path.GetDirectoryName(FilePath) is { Length: > 0 } d ? d : ".";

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

    /// <summary>Stores a finite float; infinities and NaN are refused with a warning, and the old value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log?.Warning($"Stored setting {key} was not changed: {value.ToString(CultureInfo.InvariantCulture)} is not a finite number.");
            return;
        }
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
        foreach (var kv in _ints) all[kv.Key] = kv.Value.ToString(CultureInfo.InvariantCulture);
        foreach (var kv in _floats) all[kv.Key] = kv.Value.ToString(CultureInfo.InvariantCulture);
        foreach (var kv in _strings) all[kv.Key] = kv.Value;
        return all;
    }

    /// <summary>Lets go of the data folder's lock; the values stay readable, and nothing more is written.</summary>
    public void Dispose()
    {
        _closed = true;
        _lock?.Dispose();
        _lock = null;
    }

    private void RemoveEverywhere(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    private void PrepareFolder()
    {
        if (_lock is not null && !_lock.StillInPlace)
        {
            // The folder was deleted (or replaced) under us: the lock we hold guards nothing any more. Take the new
            // folder's lock before writing there; when another game already has it, this one stops saving.
            _lock.Dispose();
            _lock = null;
            _log?.Warning($"The data folder {Folder} was removed while the game ran; it is made again, and the game takes its lock anew before saving there.");
        }
        if (!Directory.Exists(Folder))
        {
            _beforeFolderWrite?.Invoke(Folder);
            Directory.CreateDirectory(Folder);
        }
        if (_locksFolder && _lock is null && MayCreate(Path.Combine(Folder, DataFolderLock.FileName))) _lock = DataFolderLock.Take(Folder);
    }

    private bool MayCreate(string path)
    {
        try
        {
            _beforeFolderWrite?.Invoke(path);
            return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return false;
        }
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(FilePath))
            {
                SetAsideUnread("it is a folder");
                return;
            }
            if (!File.Exists(FilePath) && !Files.FileKind.IsLink(FilePath!)) return;
            // A pipe would hold the game at its first read, a device like /dev/zero never ends: regular files only.
            if (Files.FileKind.Of(FilePath!) is not Files.FileKind.Kind.Regular)
            {
                SetAsideUnread("it is no regular file (a link to nothing, a device or a pipe)");
                return;
            }
            long length = new FileInfo(FilePath!).Length;
            if (length > SettingsFileReader.MaxBytes)
            {
                SetAsideUnread($"it is {length} bytes long, far too long for settings");
                return;
            }
            if (ReadCapped(FilePath!, SettingsFileReader.MaxBytes) is not { } read)
            {
                SetAsideUnread("it grew past the size of any settings file while it was read");
                return;
            }
            bytes = read;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            SetAsideUnread(e.Message);
            return;
        }

        var content = SettingsFileReader.Read(bytes);
        foreach (var kv in content.Ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in content.Floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in content.Strings) _strings[kv.Key] = kv.Value;
        if (content.IsClean) return;

        string damage = content.Damage is null ? "some values could not be read" : $"{content.Damage}; what follows is lost";
        string kept = content.Keys.Any() ? "kept " + string.Join(", ", content.Keys) : "nothing could be kept";
        string dropped = content.Dropped.Count > 0 ? "; dropped " + string.Join(", ", content.Dropped) : "";
        _asidePending = true;
        _asideBytes = bytes;
        if (TrySetAside(out string where))
        {
            _log?.Warning($"Stored settings {FilePath} are damaged ({damage}); kept the file as {where}; {kept}{dropped}.");
            Save(); // the kept values replace the damaged file at once, so a crash now cannot lose them
        }
        else
        {
            _log?.Warning($"Stored settings {FilePath} are damaged ({damage}) and could not be set aside ({where}); {kept}{dropped}; nothing is saved until the file can be set aside.");
            SaveProblem = $"the damaged {FilePath} could not be set aside: {where}";
        }
    }

    /// <summary>A file we could not read at all: moved aside whole, and the store starts afresh.</summary>
    private void SetAsideUnread(string why)
    {
        _asidePending = true;
        _asideBytes = null;
        if (TrySetAside(out string where))
        {
            _log?.Warning($"Stored settings {FilePath} could not be read ({why}); kept it as {where} and started afresh.");
            return;
        }
        _log?.Warning($"Stored settings {FilePath} could not be read ({why}) nor set aside ({where}); the game starts afresh and saves nothing until the file can be set aside.");
        SaveProblem = $"{FilePath} could not be read nor set aside: {where}";
    }

    /// <param name="result">Where the file went, or why it could not be set aside.</param>
    private bool TrySetAside(out string result)
    {
        try
        {
            result = SetAside();
            return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            result = e.Message;
            return false;
        }
    }

    private string SetAside()
    {
        string candidate = "";
        for (int n = 1; ; n++)
        {
            if (n > MaxSetAside) throw new IOException($"{MaxSetAside} damaged settings files are already kept beside it");
            candidate = $"{FilePath}.corrupt-{n}";
            if (!File.Exists(candidate) && !Directory.Exists(candidate)) break;
        }
        _beforeFolderWrite?.Invoke(candidate);
        if (_asideBytes is not null)
        {
            using var stream = new FileStream(candidate, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(_asideBytes);
            stream.Flush(flushToDisk: true);
        }
        else if (Directory.Exists(FilePath)) Directory.Move(FilePath!, candidate);
        else if (File.Exists(FilePath)) File.Move(FilePath!, candidate);
        else candidate = "nowhere: it is gone"; // taken away meanwhile; nothing is left to replace
        _asidePending = false;
        _asideBytes = null;
        return candidate;
    }

    private void Save()
    {
        if (FilePath is null || _closed) return;
        string temp = FilePath + TempSuffix;
        bool wroteTemp = false;
        try
        {
            PrepareFolder();
            if (_asidePending) _log?.Info($"Kept the damaged stored settings as {SetAside()}.");
            _beforeFolderWrite?.Invoke(temp);
            // Made new, in this folder: a stale temporary file, or a link left in its place, is removed, never written through.
            if (File.Exists(temp) || Files.FileKind.IsLink(temp)) File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                wroteTemp = true;
                WriteJson(stream);
                stream.Flush(flushToDisk: true);
            }
            BeforeCommit?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            if (SaveProblem is not null)
            {
                SaveProblem = null;
                _log?.Info($"Progress is saved to {FilePath} again.");
            }
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            if (wroteTemp) TryDelete(temp);
            Fail(e.Message);
        }
        catch (DataFolderInUseException e)
        {
            // The folder could not be made at start (or vanished), and another game has taken it since: two games
            // never write one file, so this one saves no more.
            _closed = true;
            Fail(e.Message);
        }
    }

    /// <summary>Told once per run of failures: the first failed save logs, later ones only keep the reason.</summary>
    private void Fail(string why)
    {
        bool first = SaveProblem is null;
        SaveProblem = why;
        if (first) _log?.Warning($"Progress could not be saved to {FilePath} ({why}); the game plays on, keeps it until it quits and tries again at every change.");
    }

    private void WriteJson(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteStartObject("ints");
        foreach (var kv in _ints.OrderBy(k => k.Key, StringComparer.Ordinal)) json.WriteNumber(kv.Key, kv.Value);
        json.WriteEndObject();
        json.WriteStartObject("floats");
        foreach (var kv in _floats.OrderBy(k => k.Key, StringComparer.Ordinal)) json.WriteNumber(kv.Key, kv.Value);
        json.WriteEndObject();
        json.WriteStartObject("strings");
        foreach (var kv in _strings.OrderBy(k => k.Key, StringComparer.Ordinal)) json.WriteString(kv.Key, kv.Value);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>At most <paramref name="max"/> bytes of the file; null when it holds more.</summary>
    private static byte[]? ReadCapped(string path, int max)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > max) return null;
        }
        return buffer.ToArray();
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsFileProblem(e)) { }
    }

    // What the file system can answer to any file operation; a lock held by another game is not among them.
    private static bool IsFileProblem(Exception e) =>
        e is (IOException and not DataFolderInUseException) or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
