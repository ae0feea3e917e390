namespace Quarry.Engine.Settings;

/// <summary>Another game holds the data folder; this one must not write to it.</summary>
public sealed class DataFolderInUseException(string folder)
    : IOException($"another game is already using the data folder {folder}; close it first, or give this game its own folder with --data-dir")
{
    public string Folder { get; } = folder;
}

/// <summary>
/// One game per data folder: an exclusive lock on <see cref="FileName"/> in the folder, held while the store is
/// open. The operating system drops it when the process ends, however it ends, so a killed game never leaves
/// the folder locked.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "settings.lock";
    private FileStream? _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the folder's lock. Throws <see cref="DataFolderInUseException"/> when another game holds it; returns
    /// null when the folder cannot hold a lock file at all (read-only): nothing can be saved there either.
    /// </summary>
    public static DataFolderLock? Take(string folder)
    {
        string path = Path.Combine(folder, FileName);
        foreach (var (mode, access) in new[] { (FileMode.OpenOrCreate, FileAccess.ReadWrite), (FileMode.Open, FileAccess.Read) })
        {
            try
            {
                return new DataFolderLock(new FileStream(path, mode, access, FileShare.None));
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                throw new DataFolderInUseException(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A read-only folder: an existing lock file can still be locked for reading.
            }
        }
        return null;
    }

    // The platform's "in use": on Unix the errno of a refused non-blocking flock (EWOULDBLOCK: 11 on Linux, 35 on
    // macOS), on Windows a sharing or lock violation.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33;

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
