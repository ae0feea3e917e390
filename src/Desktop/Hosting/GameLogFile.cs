using System.Text;

namespace Quarry.Desktop.Hosting;

/// <summary>
/// The game's console lines, also kept in a file in the data folder: a windowed program started from the desktop
/// has no console, so this file is where its messages can be read. Each start appends under a header line; a file
/// grown past <see cref="KeptBytes"/> starts again, so the log never fills the disk.
/// </summary>
public sealed class GameLogFile : IDisposable
{
    public const string FileName = "glyph-quarry.log";
    public const long KeptBytes = 1 << 20;

    private readonly StreamWriter _file;

    /// <summary>Standard output, to the console and the file.</summary>
    public TextWriter Out { get; }

    /// <summary>Standard error, to the console and the file.</summary>
    public TextWriter Error { get; }

    private GameLogFile(StreamWriter file, TextWriter stdout, TextWriter stderr)
    {
        _file = file;
        Out = new Both(stdout, file);
        Error = new Both(stderr, file);
    }

    /// <summary>The log in <paramref name="folder"/>; null, after one line on <paramref name="stderr"/>, when it cannot be written.</summary>
    public static GameLogFile? Open(string folder, string header, TextWriter stdout, TextWriter stderr)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            bool tooLong = File.Exists(path) && new FileInfo(path).Length > KeptBytes;
            // Shared, so that a second game refused the folder can still append why.
            var stream = new FileStream(path, tooLong ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            var file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            file.WriteLine(header);
            return new GameLogFile(file, stdout, stderr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"glyph-quarry: the log file {path} cannot be written ({e.Message}); messages go to the console only");
            return null;
        }
    }

    public void Dispose() => _file.Dispose();

    /// <summary>Writes every line to both writers; a file that fails mid-game leaves the console going.</summary>
    private sealed class Both(TextWriter console, StreamWriter file) : TextWriter
    {
        private bool _fileBroken;

        public override Encoding Encoding => console.Encoding;

        public override void Write(char value)
        {
            console.Write(value);
            ToFile(f => f.Write(value));
        }

        public override void Write(string? value)
        {
            console.Write(value);
            ToFile(f => f.Write(value));
        }

        public override void WriteLine(string? value)
        {
            console.WriteLine(value);
            ToFile(f => f.WriteLine(value));
        }

        public override void Flush() => console.Flush();

        private void ToFile(Action<StreamWriter> write)
        {
            if (_fileBroken) return;
            try { write(file); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { _fileBroken = true; }
        }
    }
}
