using System.Text;
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Engine.Services;

namespace Pawnfall.App;

/// <summary>
/// The crash log: every unhandled exception is appended with its stack to "crash.log" in the persistent-data
/// folder, headed by the time, version, channel and user id given at start-up.
/// </summary>
public static class CrashReport
{
    public const string FileName = "crash.log";

    private static readonly object Gate = new();
    // The process's handlers are hooked once; what a report says belongs to the world that set it.
    private static int _hooked;

    private sealed class Details { public bool Debug; public string Channel = "", Version = "", AppId = "", ChannelName = "", UserId = ""; }

    private static Details D => World.Current.Get<Details>();

    public static bool debugMode { get => D.Debug; private set => D.Debug = value; }
    public static string channelText { get => D.Channel; private set => D.Channel = value; }
    public static string version { get => D.Version; private set => D.Version = value; }
    public static string appId { get => D.AppId; private set => D.AppId = value; }
    public static string channelName { get => D.ChannelName; private set => D.ChannelName = value; }
    public static string userId { get => D.UserId; private set => D.UserId = value; }

    public static string logPath => Path.Combine(CustomGlobalConfig.persistentDataPath, FileName);

    public static void init(bool debug, string channel, string appVersion, string androidAppId, string channelType, string user)
    {
        debugMode = debug;
        channelText = channel ?? "";
        version = appVersion ?? "";
        appId = androidAppId ?? "";
        channelName = channelType ?? "";
        userId = user ?? "";
        if (Interlocked.Exchange(ref _hooked, 1) == 0)
        {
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
        sb.Append("=== ").Append(Pawnfall.Engine.Services.Clock.UtcNow.ToString("yyyy-MM-dd HH:mm:ss'Z'", ObjectConvert.EnCultureInfo))
            .Append(' ').Append(kind).Append(" | ").Append(channelText).Append(' ').Append(version)
            .Append(" | channel ").Append(channelName).Append(" | user ").Append(userId).AppendLine();
        sb.AppendLine(e.ToString());
        try
        {
            lock (Gate)
            {
                Files.Append(logPath, new UTF8Encoding(false).GetBytes(sb.ToString()));
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
