namespace Pawnfall.Engine;

public enum LogLevel { Log, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The log of the current world. Writes to stderr and, once a file is set, to that file; tests capture entries.
/// </summary>
public static class Log
{
    // The log file, captures and listeners belong to the current world, so two tests never read each other's lines.
    internal sealed class State
    {
        public readonly object Gate = new();
        public StreamWriter File;
        public readonly List<List<LogEntry>> Captures = new();
        public Action<LogEntry> OnEntry;
        public bool WriteToConsole = true;
    }

    private static State S => World.Current.Get<State>();

    /// <summary>Raised for every entry, after it is written.</summary>
    public static event Action<LogEntry> OnEntry { add => S.OnEntry += value; remove => S.OnEntry -= value; }

    /// <summary>When false nothing goes to stderr (tests keep their output readable).</summary>
    public static bool WriteToConsole { get => S.WriteToConsole; set => S.WriteToConsole = value; }

    public static void Info(string message) => Write(LogLevel.Log, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message ?? "");
        var state = S;
        lock (state.Gate)
        {
            if (state.WriteToConsole)
                Console.Error.WriteLine(Prefix(level) + entry.Message);
            if (state.File != null)
            {
                try { state.File.WriteLine(Services.Clock.UtcNow.ToString("O") + " " + Prefix(level) + entry.Message); state.File.Flush(); }
                catch (IOException) { }
            }
            foreach (var c in state.Captures) c.Add(entry);
        }
        state.OnEntry?.Invoke(entry);
    }

    private static string Prefix(LogLevel l) => l switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "" };

    /// <summary>Appends the log to a file (the persistent-data folder's log). Null closes it.</summary>
    public static void SetFile(string path)
    {
        var state = S;
        lock (state.Gate)
        {
            state.File?.Dispose();
            state.File = null;
            if (path == null) return;
            state.File = new StreamWriter(Services.Files.OpenAppend(path));
        }
    }

    /// <summary>Collects every entry written until the returned scope is disposed.</summary>
    public static LogCapture Capture()
    {
        var list = new List<LogEntry>();
        var state = S;
        lock (state.Gate) state.Captures.Add(list);
        return new LogCapture(list, () => { lock (state.Gate) state.Captures.Remove(list); });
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
