using Quarry.Engine.Diagnostics;

namespace Quarry.Desktop.Hosting;

/// <summary>Sends the runtime's log to the console: information to standard output, warnings and errors to standard error; debug lines only when asked for.</summary>
public static class ConsoleLog
{
    public static void Attach(Log log, TextWriter stdout, TextWriter stderr, bool debug = false)
    {
        log.AddSink(line =>
        {
            switch (line.Level)
            {
                case LogLevel.Error: stderr.WriteLine($"error: {line.Message}"); break;
                case LogLevel.Warning: stderr.WriteLine($"warning: {line.Message}"); break;
                case LogLevel.Debug: if (debug) stdout.WriteLine($"debug: {line.Message}"); break;
                default: stdout.WriteLine(line.Message); break;
            }
        });
    }
}
