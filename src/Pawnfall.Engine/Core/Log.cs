namespace Pawnfall.Engine;

public enum LogLevel { Log, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The one log of the process. Writes to stderr and, once a file is set, to that file; tests capture entries.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter _file;
    private static readonly List<List<LogEntry>> Captures = new();

    /// <summary>Raised for every entry, after it is written.</summary>
    public static event Action<LogEntry> OnEntry;

    /// <summary>When false nothing goes to stderr (tests keep their output readable).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Log, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message ?? "");
        lock (Gate)
        {
            if (WriteToConsole)
                Console.Error.WriteLine(Prefix(level) + entry.Message);
            if (_file != null)
            {
                try { _file.WriteLine(DateTime.UtcNow.ToString("O") + " " + Prefix(level) + entry.Message); _file.Flush(); }
                catch (IOException) { }
            }
            foreach (var c in Captures) c.Add(entry);
        }
        OnEntry?.Invoke(entry);
    }

    private static string Prefix(LogLevel l) => l switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "" };

    /// <summary>Appends the log to a file (the persistent-data folder's log). Null closes it.</summary>
    public static void SetFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (path == null) return;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        }
    }

    /// <summary>Collects every entry written until the returned scope is disposed.</summary>
    public static LogCapture Capture()
    {
        var list = new List<LogEntry>();
        lock (Gate) Captures.Add(list);
        return new LogCapture(list, () => { lock (Gate) Captures.Remove(list); });
    }
}

public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries;
    private readonly Action _release;
    internal LogCapture(List<LogEntry> entries, Action release) { _entries = entries; _release = release; }

    public IReadOnlyList<LogEntry> Entries => _entries;
    public IEnumerable<string> Errors => _entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
    public IEnumerable<string> Warnings => _entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);
    public IEnumerable<string> Messages(LogLevel level) => _entries.Where(e => e.Level == level).Select(e => e.Message);
    public bool Contains(string fragment) => _entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));
    public void Dispose() => _release();
}
