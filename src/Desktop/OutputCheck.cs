namespace Quarry.Desktop;

/// <summary>Checks at start that an output file (report, recording, screenshot) can be written, so a long run never fails at its end.</summary>
public static class OutputCheck
{
    /// <summary>Why <paramref name="file"/> cannot be written, or null when it can. Creates its folder; leaves no file behind that was not there.</summary>
    public static string? WhyNotWritable(string file)
    {
        try
        {
            string full = Path.GetFullPath(file);
            if (Directory.Exists(full)) return "that is a folder, not a file";
            if (Path.GetDirectoryName(full) is string folder) Directory.CreateDirectory(folder);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be written ({e.Message})";
        }
    }
}
