using System.Text;

namespace CatCare.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => $"[{Level.ToString().ToUpperInvariant()}] {Text}";
}

public interface ILog
{
    void Write(LogLevel level, string text);
}

public static class LogExtensions
{
    public static void Info(this ILog log, string text) => log.Write(LogLevel.Info, text);
    public static void Warning(this ILog log, string text) => log.Write(LogLevel.Warning, text);
    public static void Error(this ILog log, string text) => log.Write(LogLevel.Error, text);
    public static void Error(this ILog log, string text, Exception ex) => log.Write(LogLevel.Error, text + "\n" + ex);
}

/// <summary>Keeps every line; tests and the headless host read them back.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<LogLine> _lines = new();
    public IReadOnlyList<LogLine> Lines => _lines;
    public void Write(LogLevel level, string text) { lock (_lines) _lines.Add(new LogLine(level, text)); }
    public IEnumerable<string> TextsOf(LogLevel level) => _lines.Where(l => l.Level == level).Select(l => l.Text);
    public bool Contains(LogLevel level, string fragment) => _lines.Any(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));
    public void Clear() => _lines.Clear();
}

/// <summary>
/// Console plus a log file. A log that cannot be written never stops the game: each line goes straight to the
/// file unbuffered, so a failed line (a full disk) is simply lost and nothing is left to fail again at exit.
/// </summary>
public sealed class ConsoleFileLog : ILog, IDisposable
{
    private readonly object _gate = new();
    private FileStream? _file;
    private bool _failing;

    public ConsoleFileLog(string? filePath)
    {
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            _file = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception ex)
        {
            ToConsole(LogLevel.Warning, "[WARNING] log file unavailable: " + ex.Message);
        }
    }

    public void Write(LogLevel level, string text)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level.ToString().ToUpperInvariant()}] {text}";
        ToConsole(level, line);
        lock (_gate)
        {
            if (_file == null) return;
            try
            {
                _file.Write(Encoding.UTF8.GetBytes(line + "\n"));
                _failing = false;
            }
            catch (Exception ex)
            {
                // One warning per run of failures; the next line tries again (the disk may have room by then).
                if (!_failing) ToConsole(LogLevel.Warning, "[WARNING] log file not written: " + ex.Message);
                _failing = true;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _file?.Dispose(); }
            catch (Exception) { } // closing at exit: nothing left to tell anyone
            _file = null;
        }
    }

    private static void ToConsole(LogLevel level, string line)
    {
        try
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(line); else Console.WriteLine(line);
        }
        catch (Exception) { } // a closed terminal
    }
}

/// <summary>Sends each line to several logs.</summary>
public sealed class TeeLog : ILog
{
    private readonly ILog[] _targets;
    public TeeLog(params ILog[] targets) => _targets = targets;
    public void Write(LogLevel level, string text) { foreach (var t in _targets) t.Write(level, text); }
}
