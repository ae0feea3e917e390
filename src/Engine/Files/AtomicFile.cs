namespace Quarry.Engine.Files;

/// <summary>
/// Writes a file whole or not at all: into a temporary file beside it ("report.part.json" for "report.json"),
/// then renamed over the asked name, so a full disk or a crash never leaves a cut file under that name. The
/// temporary file is always made new, never opened through a link someone left in its place.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file of <paramref name="path"/>: in the same folder, its extension kept last (some writers go by it).</summary>
    public static string TempPathFor(string path)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? "";
        return Path.Combine(folder, Path.GetFileNameWithoutExtension(full) + ".part" + Path.GetExtension(full));
    }

    /// <summary>Creates the temporary file of <paramref name="path"/> afresh (a stale one, or a link in its place, is removed first).</summary>
    public static FileStream CreateTemp(string path)
    {
        string temp = TempPathFor(path);
        if (Path.GetDirectoryName(temp) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        // Deleting a link removes the link, not what it points at; CreateNew then refuses anything planted meanwhile.
        if (File.Exists(temp) || new FileInfo(temp).LinkTarget is not null) File.Delete(temp);
        return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    /// <summary>Puts the finished temporary file of <paramref name="path"/> in its place.</summary>
    public static void Commit(string path) => File.Move(TempPathFor(path), Path.GetFullPath(path), overwrite: true);

    /// <summary>Removes the temporary file of <paramref name="path"/>, if any; never throws.</summary>
    public static void Discard(string path)
    {
        try { File.Delete(TempPathFor(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Writes <paramref name="path"/> through its temporary file; on any fault the temporary file goes and the fault is raised.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        try
        {
            using (var stream = CreateTemp(path))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            Commit(path);
        }
        catch
        {
            Discard(path);
            throw;
        }
    }

    public static void WriteAllText(string path, string text) =>
        Write(path, stream => stream.Write(new System.Text.UTF8Encoding(false).GetBytes(text)));

    /// <summary>Whether <paramref name="e"/> is a fault of the file system (full disk, no right, a folder in the way), as opposed to a fault of ours.</summary>
    public static bool IsFileProblem(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
