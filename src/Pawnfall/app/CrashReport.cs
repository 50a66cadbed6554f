using System.Text;
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.App;

/// <summary>
/// The crash log: every unhandled exception is appended with its stack to "crash.log" in the persistent-data
/// folder, headed by the time, version, channel and user id given at start-up.
/// </summary>
public static class CrashReport
{
    public const string FileName = "crash.log";

    private static readonly object Gate = new();
    private static bool _hooked;

    public static bool debugMode { get; private set; }
    public static string channelText { get; private set; } = "";
    public static string version { get; private set; } = "";
    public static string appId { get; private set; } = "";
    public static string channelName { get; private set; } = "";
    public static string userId { get; private set; } = "";

    public static string logPath => Path.Combine(CustomGlobalConfig.persistentDataPath, FileName);

    public static void init(bool debug, string channel, string appVersion, string androidAppId, string channelType, string user)
    {
        debugMode = debug;
        channelText = channel ?? "";
        version = appVersion ?? "";
        appId = androidAppId ?? "";
        channelName = channelType ?? "";
        userId = user ?? "";
        if (!_hooked)
        {
            _hooked = true;
            AppDomain.CurrentDomain.UnhandledException += (_, e) => write(e.ExceptionObject as Exception, "unhandled");
            TaskScheduler.UnobservedTaskException += (_, e) => write(e.Exception, "unobserved task");
        }
        Log.Info(File.Exists(logPath) ? "crash report ready: " + logPath : "crash reports will be written to " + logPath);
    }

    /// <summary>Appends one exception; a crash log that can not be written must never raise a second fault.</summary>
    public static void write(Exception e, string kind = "unhandled")
    {
        if (e == null) return;
        var sb = new StringBuilder();
        sb.Append("=== ").Append(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss'Z'", ObjectConvert.EnCultureInfo))
            .Append(' ').Append(kind).Append(" | ").Append(channelText).Append(' ').Append(version)
            .Append(" | channel ").Append(channelName).Append(" | user ").Append(userId).AppendLine();
        sb.AppendLine(e.ToString());
        try
        {
            lock (Gate)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(logPath)!);
                File.AppendAllText(logPath, sb.ToString(), new UTF8Encoding(false));
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
