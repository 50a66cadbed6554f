/*
 * Tests the leaderboard end to end: reading the local rank file, refreshing it from the server,
 * fetching other players' records and publishing the player's own finished runs. RankWorld
 * supplies the player data, the prepared server answers and the list of requests made. Loading and
 * uploading finish some time after the call that starts them, so tests use Pump to wait for a
 * condition, or Settle where nothing is expected to happen. Files go under HttpDownloader's save
 * paths, and prepared files and answers must be in place before the node is asked to load or
 * publish.
 */
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;

namespace Pawnfall.Tests.App;

public class LeaderboardTests
{
    /// <summary>
    /// Builds one rank entry as raw JSON. A null userid leaves the field out, and extend is
    /// inserted as it stands; by default it is a JSON string that itself holds JSON text, the form
    /// the loader unpacks into name and icon.
    /// </summary>
    private static string Entry(string userid, int point, string extend = "\"{\\\"name\\\":\\\"n\\\",\\\"icon\\\":\\\"i\\\"}\"") =>
        "{\"id\":0,\"point\":" + point + (userid == null ? "" : ",\"userid\":\"" + userid + "\"") + ",\"extend\":" + extend + "}";

    private static void WriteRankFile(string text)
    {
        Directory.CreateDirectory(HttpDownloader.savePath);
        File.WriteAllText(HttpDownloader.GetSaveRankPath, text);
    }

    /// <summary>
    /// Returns once the first change is reported, with the number of changes seen by then. Only for
    /// files that do hold a list: any other file reports no change, and the wait would have nothing
    /// to end it.
    /// </summary>
    private static MainNode LoadedBoard(out int changes)
    {
        var node = new MainNode();
        var count = 0;
        node.onRankListChangeAction += () => count++;
        node.tryLoadRankFile();
        RankWorld.Pump(() => count > 0);
        changes = count;
        return node;
    }

    /// <summary>A run record holding the given number of cards.</summary>
    private static ChapterRecordData Record(RankWorld w, int cards, int level = 7)
    {
        var record = new ChapterRecordData();
        record.reloadData(null, new BaseConfigObject());
        // Each card is a copy of card 1's data, because only the number of cards matters to these
        // tests.
        record.setParameters(1, level, level, 30f, Enumerable.Range(0, cards).Select(_ => w.Data.card(1).getCardData()).ToArray(), null);
        return record;
    }

    [Fact]
    public void A_rank_file_of_150_entries_lists_99_and_starts_a_download_for_every_listed_plain_user_id()
    {
        using var w = new RankWorld();
        var entries = Enumerable.Range(0, 150).Select(i => Entry("u" + i, 1000 - i)).ToList();
        entries[3] = Entry("evil/../x", 5);
        entries[4] = Entry(null, 5);
        // A bare number is no entry at all; being the 151st element, it lies beyond the part that
        // gets listed.
        entries.Add("17");
        WriteRankFile("[" + string.Join(",", entries) + "]");
        var node = LoadedBoard(out var changes);
        Assert.Equal(1, changes);
        Assert.Equal(99, node.rankDataList.Count);
        // Entries cut from the list get no download: a list of thousands must not make thousands of them.
        Assert.Equal(97, node.recordDataDownLoadObjects.Count);
        // u99 is the hundredth entry and so the first one cut off.
        Assert.DoesNotContain("u99", node.recordDataDownLoadObjects.Keys);
        Assert.DoesNotContain("evil/../x", node.recordDataDownLoadObjects.Keys);
        // An unusable id stops only the download; the entry itself keeps its place in the list.
        Assert.Equal("evil/../x", node.rankDataList[3].userid);
        Assert.True(node.recordDataDownLoadObjects["u0"].isInWaitState);
        Assert.Equal(("n", "i", 1000), (node.rankDataList[0].extend.name, node.rankDataList[0].extend.icon, node.rankDataList[0].point));
    }

    [Theory]
    [InlineData("{\"a\":1}")]
    [InlineData("not json")]
    [InlineData("0")]
    public void A_rank_file_that_is_not_a_list_changes_nothing(string text)
    {
        using var w = new RankWorld();
        WriteRankFile(text);
        var node = new MainNode();
        var changes = 0;
        node.onRankListChangeAction += () => changes++;
        node.tryLoadRankFile();
        // Settle and not Pump, since the expected outcome is that no change is ever reported.
        RankWorld.Settle();
        Assert.Equal(0, changes);
        Assert.Empty(node.rankDataList);
    }

    public static TheoryData<string, string> BadEntries() => new()
    {
        // an entry that can not be read, and what the log names
        { Entry("big", 5).Replace(":5", ":4294967296"), "entries can not be read" },
        { Entry("text", 5).Replace(":5", ":\"five\""), "entries can not be read" },
        { Entry("obj", 5).Replace(":5", ":{\"a\":1}"), "entries can not be read" },
        { Entry("\\uD800", 5), "entries can not be read" },
        { Entry("x", 5)[..9], "breaks off" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_rank_file_with_a_bad_entry_keeps_the_good_ones_and_logs_the_rest(string bad, string logged)
    {
        using var w = new RankWorld();
        using var log = Log.Capture();
        // The cut-off entry must end the text, so that row gets neither entry c nor the closing
        // bracket, and only a and b can be expected.
        WriteRankFile("[" + Entry("a", 9) + "," + Entry("b", 8) + "," + bad + (logged == "breaks off" ? "" : "," + Entry("c", 7) + "]"));
        var node = LoadedBoard(out var changes);
        Assert.Equal(1, changes);
        Assert.Equal(logged == "breaks off" ? new[] { "a", "b" } : new[] { "a", "b", "c" }, node.rankDataList.Select(e => e.userid));
        Assert.Contains(log.Warnings, m => m.Contains("rank list") && m.Contains(logged));
    }

    [Fact]
    public void An_extend_that_is_not_json_text_gives_an_entry_without_name()
    {
        using var w = new RankWorld();
        // Entry a's extend is a string whose content is not JSON, and b's is an object where a
        // string belongs; both entries stay listed, without a name.
        WriteRankFile("[" + Entry("a", 1, "\"{broken\"") + "," + Entry("b", 1, "{\"name\":\"x\"}") + "]");
        var node = LoadedBoard(out _);
        Assert.All(node.rankDataList, e => Assert.Null(e.extend.name));
    }

    [Theory]
    [InlineData(304, "")]
    [InlineData(200, "<html>busy</html>")] // a malformed list never replaces the good local copy
    [InlineData(200, "[{\"userid\":\"alice\",\"point\":12,,,{")] // cut short: the start of an array is not a list
    [InlineData(200, "[{\"userid\":\"alice\",\"point\":12}] trailing")]
    public void A_refresh_answered_304_or_with_a_malformed_list_reloads_the_local_copy(int status, string body)
    {
        using var w = new RankWorld();
        WriteRankFile("[" + Entry("a", 3) + "]");
        w.Answer("/rank.json", status, body);
        var node = new MainNode();
        var changes = 0;
        node.onRankListChangeAction += () => changes++;
        node.refreshRank();
        // In each case a change is still reported, because the local file is loaded in place of
        // the answer.
        RankWorld.Pump(() => changes > 0);
        Assert.Equal("a", node.rankDataList.Single().userid);
        // Comparing the file as well shows that the bad answer was not stored, which the list in
        // memory alone could not prove.
        Assert.Equal("[" + Entry("a", 3) + "]", File.ReadAllText(HttpDownloader.GetSaveRankPath));
    }

    [Theory]
    [InlineData(200, 11, ChapterRecordDataDownLoadObject.DownState.Over)]
    [InlineData(200, 10, ChapterRecordDataDownLoadObject.DownState.Error)]
    [InlineData(404, 11, ChapterRecordDataDownLoadObject.DownState.Error)]
    public void A_players_record_is_kept_only_with_more_than_ten_cards(int status, int cards,
        ChapterRecordDataDownLoadObject.DownState end)
    {
        using var w = new RankWorld();
        // The answer is a real record in its stored form, so the card count is the only thing that
        // can make a 200 fail.
        w.Answer("/u1.json", status, LooseJson.Encode(Record(w, cards).toCache()));
        var download = new ChapterRecordDataDownLoadObject("u1");
        download.start();
        download.tryDownLoad();
        RankWorld.Pump(() => !download.isLoading);
        Assert.Equal(end, download.state);
        // With ten cards the state is Error, yet the parsed record is still held; with a 404 there
        // is none.
        Assert.Equal(status == 200, download.recordData != null);
        // Asking again after the end, whether good or bad, leaves the state as it was.
        download.tryDownLoad();
        Assert.Equal(end, download.state);
    }

    [Fact]
    public void A_failed_record_download_falls_back_to_the_local_copy()
    {
        using var w = new RankWorld();
        w.Answer("/u1.json", 500, "");
        Directory.CreateDirectory(HttpDownloader.GetSaveRecordFolderByServer);
        // Twelve cards pass the limit of more than ten, and only this file can supply them, as the
        // server answers 500.
        File.WriteAllText(HttpDownloader.GetSaveRecordPathByServer("u1"), LooseJson.Encode(Record(w, 12).toCache()));
        var download = new ChapterRecordDataDownLoadObject("u1");
        download.start();
        download.tryDownLoad();
        RankWorld.Pump(() => download.hasRecordData);
        Assert.Equal(12, download.recordData.simpleCardDatas.Count);
    }

    /// <summary>
    /// Finishes a run through the player's chapter data, as the game would, so that publishing
    /// follows from the added record and is not called by the test.
    /// </summary>
    private static void AddFinishedRun(RankWorld w, int cards) =>
        w.Data.chapter.addRecordData(1, 7, 7, 30f, Enumerable.Range(0, cards).Select(_ => w.Data.card(1).getCardData()).ToArray(), null);

    [Fact]
    public void A_record_of_ten_cards_or_fewer_is_not_published()
    {
        using var w = new RankWorld();
        var node = new MainNode();
        AddFinishedRun(w, 10);
        RankWorld.Settle();
        Assert.Empty(w.Requests);
        Assert.False(Directory.Exists(HttpDownloader.GetSaveRecordFolderBySelf));
    }

    [Fact]
    public void A_record_file_that_cannot_be_written_still_lets_the_run_be_left_and_is_tried_again()
    {
        using var w = new RankWorld();
        w.Answer("/update_rank_point", 200, "Success");
        var node = new MainNode();
        node.rankUploadState = MainNode.RankUploadState.Wait;
        // A file where the own-records folder should be.
        Directory.CreateDirectory(HttpDownloader.savePath);
        File.WriteAllText(HttpDownloader.GetSaveRecordFolderBySelf, "");
        using var log = Log.Capture();
        AddFinishedRun(w, 11);
        // The run is in the history although its file failed; the record stays unmarked and the
        // node stays in Wait, so a later attempt is possible.
        Assert.Single(w.Data.chapter.chapterRecordDatas);
        Assert.Contains(log.Errors, m => m.Contains("not written"));
        Assert.Equal(MainNode.RankUploadState.Wait, node.rankUploadState);
        Assert.False(w.Data.chapter.lastData.uploadRank);
        RankWorld.Settle();
        Assert.Empty(w.Requests);
    }

    [Fact]
    public void A_finished_run_is_published_and_marked_uploaded_once_the_server_took_point_and_file()
    {
        using var w = new RankWorld();
        w.Answer("/update_rank_point", 200, "Success");
        w.Answer("/upload", 200, "ok");
        var node = new MainNode();
        node.rankUploadState = MainNode.RankUploadState.Wait;
        AddFinishedRun(w, 11);
        var record = w.Data.chapter.lastData;
        // The mark is set only after both requests have succeeded, so waiting for it also waits
        // for the file upload.
        RankWorld.Pump(() => record.uploadRank);
        // The order matters: the point is reported first and the record file follows only if it
        // was accepted.
        Assert.Equal(new[] { "/update_rank_point", "/upload" }, w.Requests.Select(r => r.Path));
        Assert.Equal(MainNode.RankUploadState.Wait, node.rankUploadState);
        var own = File.ReadAllText(Path.Combine(HttpDownloader.GetSaveRecordFolderBySelf, "player_1.json"));
        // The copy kept under the server's path matches the own one, so the player's record can be
        // shown without a download.
        Assert.Equal(own, File.ReadAllText(HttpDownloader.GetSaveRecordPathByServer("player_1")));
        // The file was written before the upload ended, so it still says false while the record in
        // memory is already marked.
        Assert.Contains("\"uploadRank\":false", own);
        // Publishing leaves the refresh counter one short of refreshRankDelay.
        Assert.Equal(MainNode.refreshRankDelay - 1, node.currentRefreshRankDelay);
    }

    [Theory]
    [InlineData(200, "Fail", 200, false)]
    [InlineData(500, "", 200, false)]
    [InlineData(200, "Success", 500, true)]
    public void A_record_the_server_did_not_fully_take_is_published_again_a_minute_later(int pointStatus, string pointBody,
        int uploadStatus, bool fileTried)
    {
        using var w = new RankWorld();
        w.Answer("/update_rank_point", pointStatus, pointBody);
        w.Answer("/upload", uploadStatus, "");
        var node = new MainNode();
        node.rankUploadState = MainNode.RankUploadState.Wait;
        AddFinishedRun(w, 11);
        // A refused point ends the attempt after one request; an accepted point followed by a
        // failed upload makes two.
        var expected = fileTried ? 2 : 1;
        RankWorld.Pump(() => w.Requests.Count == expected && node.rankUploadState == MainNode.RankUploadState.Wait);
        var record = w.Data.chapter.lastData;
        Assert.False(record.uploadRank);

        // At 59 seconds the retry is not yet due and the request count stands still; one more
        // second makes the full minute.
        GameTime.Advance(59f);
        node.updateUpladeRank();
        Assert.Equal(expected, w.Requests.Count);
        GameTime.Advance(1f);
        node.updateUpladeRank();
        RankWorld.Pump(() => w.Requests.Count > expected);
        // The index is that of the first request after the failed attempt: a retry begins with the
        // point again, even if the server had already taken it.
        Assert.Equal("/update_rank_point", w.Requests[expected].Path);
        GameTime.Reset();
    }

    [Fact]
    public void Without_a_logged_in_user_nothing_is_published()
    {
        using var w = new RankWorld(userid: "");
        w.Answer("/update_rank_point", 200, "Success");
        var node = new MainNode();
        AddFinishedRun(w, 11);
        RankWorld.Settle();
        // The server would accept the point and eleven cards are enough, so the missing user is
        // the only thing that stops publishing.
        Assert.False(MainNode.supportRank);
        Assert.Empty(w.Requests);
    }
}

/// <summary>
/// Covers which user ids count as plain. The id becomes part of a record's file name and request
/// path, as in player_1.json, so separators, dots, spaces, line breaks and letters or digits
/// outside ASCII are refused.
/// </summary>
public class UserIdTests
{
    [Theory]
    [InlineData("ac67d4c7d51f4d73a48c39986d59da41", true)]
    [InlineData("A-z_0", true)]
    [InlineData("x", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("evil/../x", false)]
    [InlineData("a b", false)]
    [InlineData("a.json", false)]
    [InlineData("ü", false)]
    [InlineData("１", false)] // a full-width digit is a digit, but not one a file name should carry
    [InlineData("abc\n", false)] // a pattern's "$" let a last line break through
    [InlineData("\nabc", false)]
    public void A_user_id_is_plain_letters_digits_and_dashes(string id, bool valid) =>
        Assert.Equal(valid, RankServerSetting.isValidUserId(id));

    /// <summary>
    /// The limit is inclusive: 64 characters pass and 65 do not.
    /// </summary>
    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void A_user_id_is_at_most_64_long(int length, bool valid) =>
        Assert.Equal(valid, RankServerSetting.isValidUserId(new string('a', length)));
}
