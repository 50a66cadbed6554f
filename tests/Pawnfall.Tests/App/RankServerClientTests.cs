/*
 * Exercises the rank client behind HttpManager against the local server in RankWorld: rank list,
 * record files, uploads and avatars. A test registers answers by path, starts a request whose
 * callbacks fill an Outcome, and pumps until one has fired; it then looks at the recorded requests
 * and the files on disk. Where nothing may be sent, there is no reply to wait for, so Settle runs
 * before the request list is checked.
 */
using System.Text;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Tests.App;

public class RankServerClientTests
{
    /// <summary>
    /// The nullable fields let an outcome of 0 or false still count as done: failure 0 is a refusal
    /// with no request sent, and accepted false is an answer the client rejected. uploaded stays
    /// false when an upload fails, which is then reported through failure.
    /// </summary>
    private sealed class Outcome
    {
        public byte[] bytes;
        public long? failure;
        public bool? accepted;
        public bool uploaded;
        public bool done => bytes != null || failure != null || accepted != null || uploaded;
    }

    private static Outcome DownloadRank()
    {
        var o = new Outcome();
        HttpManager.Instance.tryDownLoadRank(b => o.bytes = b, s => o.failure = s);
        RankWorld.Pump(() => o.done);
        return o;
    }

    [Fact]
    public void The_rank_list_is_asked_plainly_first_and_then_only_if_modified_since_the_local_copy()
    {
        using var w = new RankWorld();
        w.Answer("/rank.json", 200, "[]");
        Assert.Equal("[]", Encoding.UTF8.GetString(DownloadRank().bytes));
        var copy = HttpDownloader.GetSaveRankPath;
        Assert.True(File.Exists(copy));
        // The copy's last write time is what the next request sends as If-Modified-Since, so a
        // fixed value makes the header predictable.
        File.SetLastWriteTimeUtc(copy, new DateTime(2026, 12, 1, 8, 30, 0, DateTimeKind.Utc));

        w.Answer("/rank.json", 304, "");
        var second = DownloadRank();
        // Not modified arrives through the failure callback with its status, and the copy and its
        // timestamp must stay as they were for the next conditional request.
        Assert.Equal(304, second.failure);
        var first = w.Requests[0];
        var conditional = w.Requests[1];
        Assert.False(first.Headers.ContainsKey("If-Modified-Since"));
        Assert.Equal("Tue, 01 Dec 2026 08:30:00 GMT", conditional.Headers["If-Modified-Since"]);
        Assert.Equal("public", conditional.Headers["Cache-Control"]);
        Assert.Equal("[]", File.ReadAllText(copy));
        Assert.Equal(new DateTime(2026, 12, 1, 8, 30, 0, DateTimeKind.Utc), File.GetLastWriteTimeUtc(copy));
    }

    [Theory]
    [InlineData(201)]
    [InlineData(304)]
    [InlineData(404)]
    [InlineData(500)]
    public void Only_a_200_download_succeeds_and_writes_the_copy(int status)
    {
        using var w = new RankWorld();
        w.Answer("/rank.json", status, "[1]");
        // Even 201 fails here, unlike in the record upload, and the failure value is the HTTP
        // status itself.
        Assert.Equal(status, DownloadRank().failure);
        Assert.False(File.Exists(HttpDownloader.GetSaveRankPath));
    }

    [Fact]
    public void A_rank_list_beyond_the_size_limit_is_refused()
    {
        using var w = new RankWorld();
        // One byte over the limit, since each x is a single byte on the wire. The check below
        // accepts any failure value, as long as no file is kept.
        w.Answer("/rank.json", 200, new string('x', (int)HttpDownloader.MaxRankBytes + 1));
        Assert.NotNull(DownloadRank().failure);
        Assert.False(File.Exists(HttpDownloader.GetSaveRankPath));
    }

    [Fact]
    public void A_record_file_beyond_its_size_limit_is_refused()
    {
        using var w = new RankWorld();
        // Record files have a limit of their own, separate from the rank list's.
        w.Answer("/other-9.json", 200, new string('x', (int)HttpDownloader.MaxRecordBytes + 1));
        var o = new Outcome();
        HttpManager.Instance.tryDownloadRankRecordFile("other-9", b => o.bytes = b, s => o.failure = s);
        RankWorld.Pump(() => o.done);
        Assert.NotNull(o.failure);
        Assert.False(File.Exists(HttpDownloader.GetSaveRecordPathByServer("other-9")));
    }

    /// <summary>
    /// The status is 200 in all three rows, so the body alone decides: a trailing newline or a
    /// small s gives accepted false, not a failure.
    /// </summary>
    [Theory]
    [InlineData("Success", true)]
    [InlineData("Success\n", false)]
    [InlineData("success", false)]
    public void The_point_is_posted_as_ordered_json_and_accepted_only_on_the_exact_answer(string body, bool accepted)
    {
        using var w = new RankWorld();
        w.Answer("/update_rank_point", 200, body);
        var o = new Outcome();
        HttpManager.Instance.tryUploadRank("player_1", 42, "{\"icon\":null}", a => o.accepted = a, s => o.failure = s);
        RankWorld.Pump(() => o.done);
        Assert.Equal(accepted, o.accepted);
        var post = w.Requests.Single();
        Assert.Equal("POST", post.Method);
        Assert.Equal("application/json;charset=utf-8", post.Headers["Content-Type"]);
        // Compared as raw text, so field order matters. extend is a JSON string that holds JSON,
        // hence the escaped inner quotes, and not a nested object.
        Assert.Equal("{\"userid\":\"player_1\",\"point\":42,\"extend\":\"{\\\"icon\\\":null}\",\"version\":100}",
            Encoding.UTF8.GetString(post.Body));
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(201, true)]
    [InlineData(302, false)]
    [InlineData(500, false)]
    public void The_record_file_goes_to_upload_as_the_field_file_and_only_2xx_succeeds(int status, bool ok)
    {
        using var w = new RankWorld();
        w.Answer("/upload", status, "done");
        var path = Path.Combine(w.Data.Folder.Root, "player_1.json");
        File.WriteAllText(path, "{\"level\":3}");
        var o = new Outcome();
        HttpManager.Instance.tryUploadRecordFile(path, () => o.uploaded = true, s => o.failure = s);
        RankWorld.Pump(() => o.done);
        Assert.Equal(ok, o.uploaded);
        var post = w.Requests.Single();
        Assert.Equal("/upload", post.Path);
        // Checked for the failing statuses too, as the form is sent before the answer is known.
        var form = Encoding.UTF8.GetString(post.Body);
        Assert.Contains("name=\"file\"", form);
        Assert.Contains("filename=\"player_1.json\"", form);
        Assert.Contains("{\"level\":3}", form);
    }

    [Theory]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("a b")]
    public void A_user_id_that_is_not_a_plain_id_never_reaches_a_path_or_the_server(string userid)
    {
        using var w = new RankWorld();
        using var log = Log.Capture();
        var o = new Outcome();
        HttpManager.Instance.tryDownloadRankRecordFile(userid, b => o.bytes = b, s => o.failure = s);
        // Already set with no Pump, so the refusal happens inside the call itself.
        Assert.Equal(0, o.failure);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("not a plain id"));
        RankWorld.Settle();
        Assert.Empty(w.Requests);
    }

    [Fact]
    public void A_record_file_is_fetched_by_user_id_into_the_server_folder()
    {
        using var w = new RankWorld();
        w.Answer("/other-9.json", 200, "{\"level\":4}");
        var o = new Outcome();
        HttpManager.Instance.tryDownloadRankRecordFile("other-9", b => o.bytes = b, s => o.failure = s);
        RankWorld.Pump(() => o.done);
        Assert.Equal("{\"level\":4}", File.ReadAllText(HttpDownloader.GetSaveRecordPathByServer("other-9")));
    }

    [Fact]
    public void Without_a_server_address_nothing_is_sent()
    {
        using var w = new RankWorld();
        CustomGlobalConfig.RankServerUrl = "";
        var o = new Outcome();
        HttpManager.Instance.tryDownLoadRank(b => o.bytes = b, s => o.failure = s);
        // As with a bad id, failure 0 is reported before the call returns.
        Assert.Equal(0, o.failure);
        RankWorld.Settle();
        Assert.Empty(w.Requests);
    }

    [Fact]
    public void Avatars_come_only_from_the_rank_server_and_one_address_is_fetched_once_at_a_time()
    {
        using var w = new RankWorld();
        // Another host, on the loopback too, so a fault here cannot send anything off this machine.
        using var elsewhere = new Pawnfall.Tests.Engine.Services.LocalServer((_, response) =>
            Pawnfall.Tests.Engine.Services.LocalServer.Reply(response, 404, ""));
        HttpManager.Instance.tryDownloadImage(elsewhere.BaseUrl + "face.png");
        HttpManager.Instance.tryDownloadImage("0");
        var own = w.Server.BaseUrl + "face.png";
        var arrived = 0;
        HttpManager.Instance.onSpriteDownSuccessAction += _ => arrived++;
        HttpManager.Instance.tryDownloadImage(own);
        HttpManager.Instance.tryDownloadImage(own);
        RankWorld.Settle();
        // The second call for the same address comes before the first has been settled and adds no
        // request; the foreign address and "0" add none either.
        Assert.Equal(new[] { "/face.png" }, w.Requests.Select(r => r.Path));
        // The list is shared with the server's handling of requests, so it is read under its lock.
        lock (elsewhere.Requests) Assert.Empty(elsewhere.Requests);
        Assert.Equal(0, arrived);
    }
}
