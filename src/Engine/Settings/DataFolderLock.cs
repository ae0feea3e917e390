namespace Quarry.Engine.Settings;

/// <summary>Another game holds the data folder; this one must not write to it.</summary>
public sealed class DataFolderInUseException(string folder, string? why = null)
    : IOException(why ?? $"another game is already using the data folder {folder}; close it first, or give this game its own folder with --data-dir")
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
    private readonly string _path;
    private readonly (long Device, long Inode)? _identity;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        _path = path;
        _identity = Files.FileKind.IdentityOf(stream.SafeFileHandle);
    }

    /// <summary>Whether the lock file we hold is still the one at its path (its folder was not deleted or replaced).</summary>
    public bool StillInPlace => _identity is null || Files.FileKind.IdentityOf(_path) == _identity;

    /// <summary>
    /// Takes the folder's lock. Throws <see cref="DataFolderInUseException"/> when another game holds it; returns
    /// null when the folder cannot hold a lock file at all (read-only): nothing can be saved there either.
    /// </summary>
    public static DataFolderLock? Take(string folder)
    {
        string path = Path.Combine(folder, FileName);
        // A lock that is a folder (or a pipe, a device) cannot be held: starting without one would let two games in.
        if (Files.FileKind.Of(path) is Files.FileKind.Kind.Folder or Files.FileKind.Kind.Other)
            throw new DataFolderInUseException(folder, $"the data folder's lock {path} is no regular file, so this game cannot hold it; remove it, or give this game its own folder with --data-dir");
        foreach (var (mode, access) in new[] { (FileMode.OpenOrCreate, FileAccess.ReadWrite), (FileMode.Open, FileAccess.Read) })
        {
            try
            {
                return new DataFolderLock(new FileStream(path, mode, access, FileShare.None), path);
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
