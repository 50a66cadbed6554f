/*
 * Puts the rank server's downloads, uploads and avatars behind one component, which shares a
 * holder view with the three components that do the work. Callers go through Instance, which
 * builds the holder on first use. The rank and record methods check their preconditions here, then
 * pass the callbacks on to the downloader or uploader. Avatar requests go straight to the image
 * downloader, which makes its own address checks.
 */
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;

namespace Pawnfall.App;

/// <summary>
/// The one entry point to the rank server: rank point upload, the rank list, players' record files, the own
/// record upload and avatars. Every request has a time-out and ends in exactly one callback on the main thread.
/// With no server address set nothing is sent and every request fails at once.
/// </summary>
public class HttpManager : Component
{
    public const string HolderName = "HttpManager";
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(30);

    private sealed class Slot { public HttpManager Instance; }

    /// <summary>
    /// Kept in the current World rather than in a static field, so each world has its own manager.
    /// </summary>
    private static HttpManager _instance { get => World.Current.Get<Slot>().Instance; set => World.Current.Get<Slot>().Instance = value; }

    /// <summary>
    /// Builds the holder when there is no manager or the old one was destroyed. KeepAcrossLoads is
    /// set so that the holder outlives scene loads. The three workers must sit on the same view,
    /// because the properties below find them with GetComponent.
    /// </summary>
    public static HttpManager Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed) return _instance;
            var holder = new View(HolderName) { KeepAcrossLoads = true };
            holder.AddComponent<HttpDownloader>();
            holder.AddComponent<HttpUploader>();
            holder.AddComponent<HttpImageDownloader>();
            _instance = holder.AddComponent<HttpManager>();
            return _instance;
        }
    }

    private HttpDownloader downloader => GetComponent<HttpDownloader>();
    private HttpUploader uploader => GetComponent<HttpUploader>();
    private HttpImageDownloader imageDownloader => GetComponent<HttpImageDownloader>();

    /// <summary>The body of the rank point upload, written with its keys in this order.</summary>
    public class PointForm
    {
        public string userid;
        public long point;
        public string extend;
        public int version;

        public string toJson() => Core.LooseJson.Encode(new Dictionary<string, object>
        {
            ["userid"] = userid,
            ["point"] = point,
            ["extend"] = extend,
            ["version"] = version,
        });
    }

    /// <summary>
    /// Reports a missing server through fail with 0 in place of a response status; the caller must
    /// return when this gives false.
    /// </summary>
    private static bool ready(Action<long> fail)
    {
        if (RankServerSetting.hasServer) return true;
        fail?.Invoke(0);
        return false;
    }

    private static bool checkUser(string userid, Action<long> fail)
    {
        if (RankServerSetting.isValidUserId(userid)) return true;
        Log.Warning("rank request for user id \"" + userid + "\" skipped: not a plain id");
        fail?.Invoke(0);
        return false;
    }

    public void tryUploadRank(string userid, long point, string extend, Action<bool> success, Action<long> fail)
    {
        // The || stops at the first failed check, so fail is called once even when both the server
        // and the user id would be refused.
        if (!ready(fail) || !checkUser(userid, fail)) return;
        var form = new PointForm { userid = userid, point = point, extend = extend, version = Core.CustomGlobalConfig.BuildId };
        uploader.uploadRank(form, success, fail);
    }

    public void tryDownLoadRank(Action<byte[]> success, Action<long> fail)
    {
        if (!ready(fail)) return;
        // The local copy's write time makes the request conditional: an unchanged list comes back
        // as 304 and reaches fail, where the caller should use the copy on disk. Without a copy
        // the time is empty and the list is requested unconditionally.
        downloader.downloadFile(HttpDownloader.RankFileName, HttpDownloader.RankFileName, HttpDownloader.savePath,
            HttpDownloader.sinceTimeOf(HttpDownloader.GetSaveRankPath), HttpDownloader.MaxRankBytes, success, fail,
            HttpDownloader.holdsArray);
    }

    public void tryDownloadRankRecordFile(string userid, Action<byte[]> success, Action<long> fail)
    {
        if (!ready(fail) || !checkUser(userid, fail)) return;
        var fileName = HttpDownloader.GetSaveRecordFileName(userid);
        // The id is escaped for the address but used as it is in the local file name, which has to
        // match the path whose write time is read here.
        downloader.downloadFile(Uri.EscapeDataString(userid) + ".json", fileName, HttpDownloader.GetSaveRecordFolderByServer,
            HttpDownloader.sinceTimeOf(HttpDownloader.GetSaveRecordPathByServer(userid)), HttpDownloader.MaxRecordBytes,
            success, fail, HttpDownloader.holdsObject);
    }

    public void tryUploadRecordFile(string path, Action success, Action<long> fail)
    {
        if (!ready(fail)) return;
        uploader.uploadFile(path, success, fail);
    }

    public Sprite tryDownloadImage(string address) => imageDownloader.tryDownloadImage(address);

    /// <summary>
    /// Handlers are held by the image downloader on the current holder, so a holder built after a
    /// destroyed one starts with none and listeners must subscribe again.
    /// </summary>
    public event Action<string> onSpriteDownSuccessAction
    {
        add => imageDownloader.onSpriteDownSuccessAction += value;
        remove => imageDownloader.onSpriteDownSuccessAction -= value;
    }

    protected override void OnDestroy()
    {
        // A replacement may already be registered when an old manager is destroyed; the check
        // keeps the old one from clearing it.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
