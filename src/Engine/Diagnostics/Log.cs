namespace Quarry.Engine.Diagnostics;

/// <summary>How much a line matters; <see cref="Debug"/> lines are for developers and hidden unless asked for.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Message, object? Context);

/// <summary>Log lines of one runtime. Sinks receive every line; tests capture them with <see cref="Captured"/>.</summary>
public sealed class Log
{
    private readonly List<LogLine> _captured = new();
    private readonly List<Action<LogLine>> _sinks = new();

    /// <summary>Keep lines in <see cref="Captured"/> (tests turn this on).</summary>
    public bool Capture { get; set; }

    public IReadOnlyList<LogLine> Captured => _captured;

    public void AddSink(Action<LogLine> sink) => _sinks.Add(sink);

    public void Debug(string message, object? context = null) => Write(new LogLine(LogLevel.Debug, message, context));

    public void Info(string message, object? context = null) => Write(new LogLine(LogLevel.Info, message, context));

    public void Warning(string message, object? context = null) => Write(new LogLine(LogLevel.Warning, message, context));

    public void Error(string message, object? context = null) => Write(new LogLine(LogLevel.Error, message, context));

    public void ClearCaptured() => _captured.Clear();

    private void Write(LogLine line)
    {
        if (Capture) _captured.Add(line);
        foreach (var sink in _sinks) sink(line);
    }
}
