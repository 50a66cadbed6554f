using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;

namespace Pawnfall.App;

/// <summary>
/// The online leaderboard: the ranked players read from the rank file, one record download per player, and
/// the publishing of the player's own finished runs. Idle without a rank server or a logged-in user.
/// </summary>
public partial class MainNode
{
    public enum RankUploadState
    {
        None = 0,
        Wait = 1,
        UpLoading = 2,
    }

    public const float refreshRankDelay = 1800f;
    public const float checkUploadRankGap = 60f;
    public const int MaxRankCount = 99;
    /// <summary>Records with this many cards or fewer are not worth ranking.</summary>
    public const int MinPublishedCardCount = 10;

    private RankUploadState _rankUploadState;

    public List<PlayerRankData> rankDataList { get; private set; } = new();
    public Dictionary<string, ChapterRecordDataDownLoadObject> recordDataDownLoadObjects { get; private set; } = new();
    public float currentRefreshRankDelay { get; set; }
    public float checkUploadRankDelay { get; private set; }
    public event Action onRankListChangeAction;

    public RankUploadState rankUploadState
    {
        get => _rankUploadState;
        set
        {
            if (_rankUploadState == value) return;
            _rankUploadState = value;
            if (value == RankUploadState.Wait) checkUploadRankDelay = 0;
        }
    }

    /// <summary>A rank server is set and the player is logged in with a user id.</summary>
    public static bool supportRank => RankServerSetting.hasServer && (ChannelManager.Instance?.rank.supportRank ?? false);

    private static string rankUserId => ChannelManager.Instance?.userid;

    partial void startPlayerRank()
    {
        rankDataList = new List<PlayerRankData>();
        recordDataDownLoadObjects = new Dictionary<string, ChapterRecordDataDownLoadObject>();
        if (!supportRank) return;
        currentRefreshRankDelay = refreshRankDelay;
        rankUploadState = RankUploadState.Wait;
    }

    partial void stopPlayerRank()
    {
        if (!supportRank) return;
        foreach (var o in recordDataDownLoadObjects.Values) o.stop();
        recordDataDownLoadObjects.Clear();
    }

    partial void updatePlayerRank(float dt)
    {
        if (!supportRank) return;
        foreach (var o in recordDataDownLoadObjects.Values.ToList()) o.update(dt);
        currentRefreshRankDelay += GameTime.UnscaledDeltaTime;
        if (isInEducationState && currentRefreshRankDelay >= refreshRankDelay)
        {
            currentRefreshRankDelay = 0;
            refreshRank();
        }
        updateUpladeRank();
    }

    public void refreshRank()
    {
        if (!supportRank) return;
        HttpManager.Instance.tryDownLoadRank(_ => tryLoadRankFile(), _ => tryLoadRankFile());
    }

    /// <summary>
    /// Rebuilds the list from the local rank file. The file comes from outside: an entry that can not be read
    /// (malformed text, a number out of range, a field of the wrong kind) is skipped and logged, the good ones
    /// are kept, and the list is replaced only once it is built. Only listed players get a record download.
    /// </summary>
    public void tryLoadRankFile()
    {
        FileUtils.Instance.readFileStringAsync(HttpDownloader.GetSaveRankPath, loadRankText);
    }

    /// <summary>Rebuilds the list from the rank file's text (see <see cref="tryLoadRankFile"/>).</summary>
    internal void loadRankText(string text)
    {
        if (StringConvert.IsNullOrEmpty(text)) return;
        var elements = LooseJson.SplitArray(text, out var problem);
        if (elements == null) return;
        var entries = new List<PlayerRankData>();
        int skipped = 0;
        string firstReason = problem;
        foreach (var raw in elements)
        {
            if (entries.Count >= MaxRankCount) break;
            var entry = readRankEntry(raw, out var reason);
            if (entry != null) entries.Add(entry);
            else if (reason != null)
            {
                skipped++;
                firstReason ??= reason;
            }
        }
        if (skipped > 0 || problem != null)
            Log.Warning("rank list: " + skipped + " entries can not be read and are skipped"
                        + (problem != null ? ", and its text breaks off" : "") + " (" + firstReason + ")");
        rankDataList.Clear();
        rankDataList.AddRange(entries);
        foreach (var entry in entries)
        {
            var userid = entry.userid;
            if (!RankServerSetting.isValidUserId(userid))
            {
                Log.Warning("rank entry with user id \"" + userid + "\" gets no record download");
                continue;
            }
            if (recordDataDownLoadObjects.ContainsKey(userid)) continue;
            var download = new ChapterRecordDataDownLoadObject(userid);
            download.start();
            recordDataDownLoadObjects[userid] = download;
        }
        onRankListChangeAction?.Invoke();
    }

    /// <summary>One rank entry; null with no reason for an element that is not an object, null with a reason for a bad one.</summary>
    private static PlayerRankData readRankEntry(string raw, out string reason)
    {
        reason = null;
        try
        {
            if (LooseJson.Decode(raw) is not Dictionary<string, object> map) return null;
            var entry = new PlayerRankData();
            entry.reloadData(map, new BaseConfigObject());
            return entry;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException || ConfigDocuments.IsRowError(e))
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>Every minute, the newest run record that the server has not yet taken is published again.</summary>
    public void updateUpladeRank()
    {
        if (rankUploadState != RankUploadState.Wait) return;
        var record = MainData.Instance?.chapterDataRoot?.lastData;
        if (record == null || record.uploadRank) return;
        checkUploadRankDelay += GameTime.UnscaledDeltaTime;
        if (checkUploadRankDelay < checkUploadRankGap) return;
        checkUploadRankDelay = 0;
        saveBattleRecordDataByLocal(record);
    }

    /// <summary>
    /// Writes the record as the own record file, posts its point and then uploads the file. The record counts as
    /// uploaded only when the server took the point ("Success") and the file; otherwise the minute check retries.
    /// </summary>
    public void saveBattleRecordDataByLocal(ChapterRecordData record)
    {
        if (!supportRank) return;
        if (record.allCardCount <= MinPublishedCardCount) return;
        var userid = rankUserId;
        if (!RankServerSetting.isValidUserId(userid))
        {
            Log.Warning("own user id \"" + userid + "\" is not a plain id; the record is not published");
            return;
        }
        rankUploadState = RankUploadState.UpLoading;
        var json = LooseJson.Encode(record.toCache());
        var fileName = HttpDownloader.GetSaveRecordFileName(userid);
        if (!tryWriteRecordFile(HttpDownloader.GetSaveRecordFolderBySelf, fileName, json))
        {
            rankUploadState = RankUploadState.Wait;
            return;
        }
        var extend = new PlayerRankData.ExtendData();
        extend.reloadData(null, new BaseConfigObject());
        extend.setName(ChannelManager.Instance?.userName, ChannelManager.Instance?.userIcon);
        HttpManager.Instance.tryUploadRank(userid, record.level, LooseJson.Encode(extend.toCache()),
            accepted =>
            {
                if (!accepted)
                {
                    Log.Warning("rank server did not accept the point; retried later");
                    rankUploadState = RankUploadState.Wait;
                    return;
                }
                var path = Path.Combine(HttpDownloader.GetSaveRecordFolderBySelf, fileName);
                Log.Info("开始上传文件:" + path);
                HttpManager.Instance.tryUploadRecordFile(path,
                    () =>
                    {
                        Log.Info("成功上传文件:" + path);
                        MainData.Instance?.hasUploadRank(record);
                        tryWriteRecordFile(HttpDownloader.GetSaveRecordFolderByServer, fileName, json);
                        currentRefreshRankDelay = refreshRankDelay - 1;
                        rankUploadState = RankUploadState.Wait;
                    },
                    _ => rankUploadState = RankUploadState.Wait);
            },
            _ => rankUploadState = RankUploadState.Wait);
    }

    /// <summary>
    /// Publishing runs inside leaving a run: a full disk or a blocked folder must not stop the run from being
    /// left. The record stays not uploaded, so the minute check tries again.
    /// </summary>
    private static bool tryWriteRecordFile(string folder, string fileName, string json)
    {
        try
        {
            FileUtils.Instance.writeFileByStream(folder, fileName, json, false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("rank record file " + Path.Combine(folder, fileName) + " not written: " + e.Message);
            return false;
        }
    }
}
