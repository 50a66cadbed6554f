namespace Pawnfall.Engine;

/// <summary>Where the game keeps and finds its files, and what it knows of the machine.</summary>
public static class EngineEnvironment
{
    /// <summary>The player's data folder (saves, preferences, logs). Defaults to the platform data folder.</summary>
    internal sealed class State
    {
        public string StreamingAssetsPath = ContentFolder.Value;
        public string Version = "0.1.0";
        public bool IsDebug;

        // The defaults ask the system (the environment, a check of the home folder): made at their first read, not
        // in every world that sets its own, as each battle of a bench or a test does.
        private string _persistentDataPath, _systemLanguage;
        private bool _hasPersistentDataPath, _hasSystemLanguage;

        public string PersistentDataPath
        {
            get
            {
                if (!_hasPersistentDataPath) PersistentDataPath = DefaultPersistentDataPath();
                return _persistentDataPath;
            }
            set { _persistentDataPath = value; _hasPersistentDataPath = true; }
        }

        public string SystemLanguage
        {
            get
            {
                if (!_hasSystemLanguage) SystemLanguage = DetectedLanguage.Value;
                return _systemLanguage;
            }
            set { _systemLanguage = value; _hasSystemLanguage = true; }
        }
    }

    private static State S => World.Current.Get<State>();

    public static string PersistentDataPath { get => S.PersistentDataPath; set => S.PersistentDataPath = value; }

    /// <summary>The shipped content folder ("content/" beside the program or up the source tree).</summary>
    public static string StreamingAssetsPath { get => S.StreamingAssetsPath; set => S.StreamingAssetsPath = value; }

    public static string Version { get => S.Version; set => S.Version = value; }

    public static bool IsDebug { get => S.IsDebug; set => S.IsDebug = value; }

    /// <summary>The system language as a culture name such as "zh-CN", "en-US"; "en" when unknown.</summary>
    public static string SystemLanguage { get => S.SystemLanguage; set => S.SystemLanguage = value; }

    public static string DefaultPersistentDataPath()
    {
        var baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Pawnfall");
    }

    // The program's folder never moves while it runs, so the walk up the folders is done once, not per world.
    private static readonly Lazy<string> ContentFolder = new(FindContentFolder);

    /// <summary>"content" next to the program, else the nearest one up from the program's folder.</summary>
    public static string FindContentFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "mods"))) return candidate;
            dir = dir.Parent;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    // The process's environment says the same for every world: read once, when a world first asks (each battle of a
    // bench is a world of its own). A world that sets its own language keeps it.
    private static readonly Lazy<string> DetectedLanguage = new(DetectSystemLanguage);

    private static string DetectSystemLanguage()
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var s = Environment.GetEnvironmentVariable(v);
            if (string.IsNullOrEmpty(s) || s == "C" || s == "POSIX") continue;
            var cut = s.IndexOfAny(new[] { '.', '@' });
            return (cut >= 0 ? s[..cut] : s).Replace('_', '-');
        }
        return "en";
    }
}
