/*
 * Drives the fetch of one player's run record as a small state machine, where entering a state
 * runs the handler that start registers for it. A tryDownLoad call moves Wait to DownLoading, the
 * download's answer leads to LoadData, and the parsed file decides between Over and Error.
 * Failures that may pass fall back to Wait, from which tryDownLoad can be called again.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;

namespace Pawnfall.App;

/// <summary>Fetches one ranked player's last run record and reads it from its local copy.</summary>
public class ChapterRecordDataDownLoadObject : BaseObject
{
    public enum DownState
    {
        None = 0,
        Wait = 1,
        DownLoading = 2,
        LoadData = 3,
        Error = 4,
        Over = 5,
    }

    public string userid { get; }
    public ChapterRecordData recordData { get; private set; }

    public ChapterRecordDataDownLoadObject(string userid)
    {
        this.userid = userid;
    }

    protected override bool needStatusObject => true;

    public DownState state
    {
        get => (DownState)baseState;
        private set => baseState = (int)value;
    }

    public override void start()
    {
        base.start();
        statusActions[(int)DownState.Wait] = () => { };
        statusActions[(int)DownState.DownLoading] = download;
        statusActions[(int)DownState.LoadData] = loadData;
        state = DownState.Wait;
    }

    public override void stop()
    {
        // Leaving the loading states makes callbacks still in flight fail their isAlive check, so
        // a late answer changes nothing.
        if (stateObject != null) state = DownState.None;
        base.stop();
    }

    public void tryDownLoad()
    {
        if (isInWaitState) state = DownState.DownLoading;
    }

    public bool isInWaitState => stateObject != null && state == DownState.Wait;
    public bool isLoading => stateObject != null && state is DownState.DownLoading or DownState.LoadData;
    public bool hasRecordData => stateObject != null && state == DownState.Over;
    public bool isErrorState => stateObject != null && state == DownState.Error;
    public bool hasLocalFile => File.Exists(HttpDownloader.GetSaveRecordPathByServer(userid));

    private bool isAlive(DownState expected) => stateObject != null && state == expected;

    private void download()
    {
        HttpManager.Instance.tryDownloadRankRecordFile(userid,
            _ =>
            {
                if (isAlive(DownState.DownLoading)) state = DownState.LoadData;
            },
            status =>
            {
                if (!isAlive(DownState.DownLoading)) return;
                // A 404 is final even if an older local copy exists. Any other failure reads that
                // copy when there is one, else returns to Wait for another try.
                if (status == 404) state = DownState.Error;
                else state = hasLocalFile ? DownState.LoadData : DownState.Wait;
            });
    }

    private void loadData()
    {
        FileUtils.Instance.readFileStringAsync(HttpDownloader.GetSaveRecordPathByServer(userid), text =>
        {
            if (!isAlive(DownState.LoadData)) return;
            var record = readRecord(text, out var readable);
            // Text that is no object returns to Wait, so the next tryDownLoad fetches the file
            // again instead of ending in Error.
            if (!readable)
            {
                state = DownState.Wait;
                return;
            }
            recordData = record;
            // The count must exceed the minimum: a record with exactly MinPublishedCardCount cards
            // ends in Error, as does a null one. recordData stays set for a record that is too
            // small, so check hasRecordData before using it.
            state = record != null && record.allCardCount > MainNode.MinPublishedCardCount ? DownState.Over : DownState.Error;
        });
    }

    /// <summary>
    /// A downloaded record file's text as a record. Not an object (or no text): not readable. An object the record
    /// can not be built from: logged, and null. Nothing the file holds escapes as an exception.
    /// </summary>
    internal static ChapterRecordData readRecord(string text, out bool readable)
    {
        var map = LooseJson.TryDecodeObject(text);
        // Set before the record is built, so an object that fails to build is still readable and
        // the caller ends in Error, not Wait.
        readable = map != null;
        if (map == null) return null;
        try
        {
            var record = new ChapterRecordData();
            record.reloadData(map, new BaseConfigObject());
            return record;
        }
        catch (Exception e) when (ConfigDocuments.IsRowError(e))
        {
            Log.Error("JsonDecode Error\n" + e.Message);
            return null;
        }
    }
}
