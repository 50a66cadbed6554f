using System.Globalization;
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Services;

namespace Pawnfall.App;

/// <summary>Conditional downloads of the rank list and of players' record files into local copies.</summary>
public class HttpDownloader : Component
{
    public const string RankFileName = "rank.json";
    public const long MaxRankBytes = 1024 * 1024;
    public const long MaxRecordBytes = 256 * 1024;

    public static string savePath => Path.Combine(CustomGlobalConfig.persistentDataPath, "rank");
    public static string GetSaveRankPath => Path.Combine(savePath, RankFileName);
    public static string GetSaveRecordFolderByServer => Path.Combine(savePath, "server");
    public static string GetSaveRecordFolderBySelf => Path.Combine(savePath, "local");
    public static string GetSaveRecordFileName(string userid) => userid + ".json";
    public static string GetSaveRecordPathByServer(string userid) =>
        Path.Combine(GetSaveRecordFolderByServer, GetSaveRecordFileName(userid));

    /// <summary>The local copy's last write in the date form HTTP uses; empty without a copy.</summary>
    public static string sinceTimeOf(string localPath) =>
        File.Exists(localPath) ? File.GetLastWriteTimeUtc(localPath).ToString("R", CultureInfo.InvariantCulture) : "";

    /// <summary>
    /// GETs the base address followed by urlPath; only a 200 answer is written to savePath/fileName and passed on.
    /// A 304 is a failure: the caller reads its unchanged local copy. A body that <paramref name="accept"/>
    /// refuses is a failure too and never replaces the local copy, so one bad answer does not break the next start.
    /// </summary>
    public void downloadFile(string urlPath, string fileName, string savePath, string sinceTime, long maxBytes,
        Action<byte[]> OnSuccess, Action<long> OnFailure, Func<byte[], bool> accept = null)
    {
        var headers = new Dictionary<string, string>();
        if (!string.IsNullOrEmpty(sinceTime))
        {
            headers["If-Modified-Since"] = sinceTime;
            headers["Cache-Control"] = "public";
        }
        var options = new WebOptions { Headers = headers, Timeout = HttpManager.RequestTimeout, MaxResponseBytes = maxBytes };
        Web.Get(RankServerSetting.baseUrl + urlPath, options, call =>
        {
            if (call.IsSuccess && call.StatusCode == 200 && accept != null && !accept(call.Bytes))
            {
                Log.Warning("downloaded " + urlPath + " is malformed; the local copy is kept");
                OnFailure?.Invoke(call.StatusCode);
                return;
            }
            if (call.IsSuccess && call.StatusCode == 200)
            {
                Log.Info("下载成功");
                FileUtils.Instance.writeFileByBytes(savePath, fileName.Replace('/', Path.DirectorySeparatorChar), call.Bytes);
                OnSuccess?.Invoke(call.Bytes);
                return;
            }
            Log.Info(string.Format(CultureInfo.InvariantCulture, "下载失败， 错误信息为:{0} state:{1} responseCode:{2}",
                call.Error, call.Result, call.StatusCode));
            OnFailure?.Invoke(call.StatusCode);
        });
    }

    /// <summary>
    /// A body that is one whole JSON array (the rank list): read to its end before it may replace the local copy,
    /// so a list cut short is refused; an entry of it that does not make a player is skipped when the list loads.
    /// </summary>
    public static bool holdsArray(byte[] body) => LooseJson.IsWholeArray(Files.DecodeUtf8(body));

    /// <summary>A body that holds one well-formed JSON object (a run record).</summary>
    public static bool holdsObject(byte[] body) => LooseJson.TryDecodeObject(Files.DecodeUtf8(body)) != null;
}
