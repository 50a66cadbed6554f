using System.Net;
using System.Net.Sockets;
using System.Text;
using Pawnfall.Engine.Services;

namespace Pawnfall.Tests.Engine.Services;

/// <summary>A one-handler HTTP server on 127.0.0.1 that records what it was sent.</summary>
public sealed class LocalServer : IDisposable
{
    public sealed record Seen(string Method, string Path, Dictionary<string, string> Headers, byte[] Body);

    private readonly HttpListener _listener = new();
    private readonly Func<Seen, HttpListenerResponse, Task> _handler;
    public List<Seen> Requests { get; } = new();
    public string BaseUrl { get; }

    public LocalServer(Func<Seen, HttpListenerResponse, Task> handler)
    {
        _handler = handler;
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = "http://127.0.0.1:" + port + "/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _ = Task.Run(Loop);
    }

    private async Task Loop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                using var body = new MemoryStream();
                await ctx.Request.InputStream.CopyToAsync(body);
                var headers = ctx.Request.Headers.AllKeys.ToDictionary(k => k, k => ctx.Request.Headers[k], StringComparer.OrdinalIgnoreCase);
                var seen = new Seen(ctx.Request.HttpMethod, ctx.Request.RawUrl, headers, body.ToArray());
                lock (Requests) Requests.Add(seen);
                try { await _handler(seen, ctx.Response); ctx.Response.Close(); }
                catch (Exception) { try { ctx.Response.Abort(); } catch (Exception) { } }
            });
        }
    }

    public static async Task Reply(HttpListenerResponse r, int status, string body)
    {
        r.StatusCode = status;
        var b = Encoding.UTF8.GetBytes(body);
        r.ContentLength64 = b.Length;
        await r.OutputStream.WriteAsync(b);
    }

    public void Dispose()
    {
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
    }
}

public class WebTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public WebTests() => MainThread.Clear();

    public void Dispose()
    {
        MainThread.Clear();
        _dir.Dispose();
    }

    /// <summary>Pumps like the frame loop until the request is delivered.</summary>
    private static WebCall Finish(WebCall r)
    {
        Assert.True(PumpUntil.Holds(() => r.IsDone), "request not delivered in time");
        return r;
    }

    [Fact]
    public void GetSendsHeadersAndReportsNotModified()
    {
        using var server = new LocalServer((s, r) => Reply(r, s.Headers.ContainsKey("If-Modified-Since") ? 304 : 200, "x"));
        const string since = "Sat, 26 Dec 2026 05:00:00 GMT";
        var r = Finish(Web.Get(server.BaseUrl + "rank.json", new WebOptions
        {
            Headers = new Dictionary<string, string> { ["If-Modified-Since"] = since, ["Cache-Control"] = "public" },
        }));

        Assert.Equal(304, r.StatusCode);
        Assert.Equal(WebResult.Success, r.Result);
        Assert.Equal(since, server.Requests.Single().Headers["If-Modified-Since"]);
        Assert.Equal("public", server.Requests.Single().Headers["Cache-Control"]);
        Assert.Equal("/rank.json", server.Requests.Single().Path);
    }

    private static Task Reply(HttpListenerResponse r, int status, string body)
    {
        if (status == 304) { r.StatusCode = 304; return Task.CompletedTask; }
        return LocalServer.Reply(r, status, body);
    }

    [Fact]
    public void BodyTextLosesEveryByteOrderMarkAndHeadersAreReadable()
    {
        using var server = new LocalServer(async (s, r) =>
        {
            r.Headers["Last-Modified"] = "Fri, 25 Dec 2026 10:00:00 GMT";
            await LocalServer.Reply(r, 200, "\uFEFF[1,\uFEFF2]");
        });
        var r = Finish(Web.Get(server.BaseUrl + "rank.json"));
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("[1,2]", r.Text);
        Assert.Equal("Fri, 25 Dec 2026 10:00:00 GMT", r.GetResponseHeader("last-modified"));
        Assert.Null(r.Error);
    }

    [Theory]
    [InlineData(404, WebResult.ProtocolError)]
    [InlineData(500, WebResult.ProtocolError)]
    [InlineData(201, WebResult.Success)]
    [InlineData(302, WebResult.Success)]
    public void StatusDecidesTheResultAndRedirectsAreNotFollowed(int status, WebResult expected)
    {
        using var server = new LocalServer(async (s, r) =>
        {
            if (status == 302) r.Headers["Location"] = "http://127.0.0.2:1/elsewhere";
            await LocalServer.Reply(r, status, "b");
        });
        var r = Finish(Web.Get(server.BaseUrl + "f"));
        Assert.Equal(status, r.StatusCode);
        Assert.Equal(expected, r.Result);
        Assert.Equal(expected != WebResult.Success, r.Error != null);
        Assert.Single(server.Requests);
    }

    [Fact]
    public void PostSendsBodyAndContentType()
    {
        using var server = new LocalServer((s, r) => LocalServer.Reply(r, 200, "Success"));
        var json = Encoding.UTF8.GetBytes("{\"userid\":\"u1\",\"point\":5}");
        var r = Finish(Web.Post(server.BaseUrl + "update_rank_point", json, "application/json;charset=utf-8"));

        var seen = server.Requests.Single();
        Assert.Equal("POST", seen.Method);
        Assert.Equal(json, seen.Body);
        Assert.Equal("application/json;charset=utf-8", seen.Headers["Content-Type"]);
        Assert.Equal("Success", r.Text);
    }

    [Fact]
    public void MultipartPostCarriesOneFileField()
    {
        using var server = new LocalServer((s, r) => LocalServer.Reply(r, 200, "ok"));
        Finish(Web.PostFile(server.BaseUrl + "/upload", "file", "u1.json", Encoding.UTF8.GetBytes("{\"level\":3}"), "text"));

        var seen = server.Requests.Single();
        Assert.Equal("//upload", seen.Path);
        Assert.StartsWith("multipart/form-data", seen.Headers["Content-Type"]);
        var body = Encoding.UTF8.GetString(seen.Body);
        Assert.Contains("name=\"file\"", body);
        Assert.Contains("filename=\"u1.json\"", body);
        Assert.Contains("Content-Type: text", body);
        Assert.Contains("{\"level\":3}", body);
    }

    [Fact]
    public void SlowServerTimesOut()
    {
        using var server = new LocalServer(async (s, r) => { await Task.Delay(3000); await LocalServer.Reply(r, 200, "late"); });
        var r = Finish(Web.Get(server.BaseUrl + "slow", new WebOptions { Timeout = TimeSpan.FromMilliseconds(200) }));
        Assert.Equal(WebResult.ConnectionError, r.Result);
        Assert.Equal(0, r.StatusCode);
        Assert.Contains("timeout", r.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReplyAboveTheSizeLimitFails(bool announceLength)
    {
        using var server = new LocalServer(async (s, r) =>
        {
            var b = new byte[5000];
            r.StatusCode = 200;
            if (announceLength) r.ContentLength64 = b.Length; else r.SendChunked = true;
            await r.OutputStream.WriteAsync(b);
        });
        var big = Finish(Web.Get(server.BaseUrl + "big", new WebOptions { MaxResponseBytes = 4096 }));
        Assert.Equal(WebResult.DataProcessingError, big.Result);
        Assert.Empty(big.Bytes);

        var fits = Finish(Web.Get(server.BaseUrl + "big", new WebOptions { MaxResponseBytes = 5000 }));
        Assert.Equal(5000, fits.Bytes.Length);
    }

    [Fact]
    public void NoServerIsAConnectionError()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var r = Finish(Web.Get("http://127.0.0.1:" + port + "/rank.json"));
        Assert.Equal(WebResult.ConnectionError, r.Result);
        Assert.Equal(0, r.StatusCode);
        Assert.False(string.IsNullOrEmpty(r.Error));
    }

    [Fact]
    public void ResultArrivesOnlyWhenPumpedOnThePumpingThread()
    {
        using var server = new LocalServer((s, r) => LocalServer.Reply(r, 200, "hi"));
        var calls = new List<int>();
        var r = Web.Get(server.BaseUrl + "x", onDone: q => calls.Add(Environment.CurrentManagedThreadId));

        var until = DateTime.UtcNow.AddSeconds(10);
        while (!r.HasReplyWaiting && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(r.HasReplyWaiting);
        Assert.False(r.IsDone);
        Assert.Equal(WebResult.InProgress, r.Result);
        Assert.Empty(calls);

        MainThread.Pump();
        Assert.True(r.IsDone);
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, calls);
        Assert.Equal("hi", r.Text);
    }

    [Fact]
    public void LocalPathsAndFileAddressesReadTheFile()
    {
        var path = _dir.File("packpath.json");
        File.WriteAllText(path, "\uFEFF{\"a\":\"b\"}", new UTF8Encoding(false));

        Assert.Equal("{\"a\":\"b\"}", Finish(Web.Get(path)).Text);
        var viaUri = Finish(Web.Get(new Uri(path).AbsoluteUri));
        Assert.Equal(200, viaUri.StatusCode);
        Assert.Equal("{\"a\":\"b\"}", viaUri.Text);

        var missing = Finish(Web.Get(_dir.File("nope.json")));
        Assert.Equal(WebResult.ConnectionError, missing.Result);
        Assert.NotNull(missing.Error);
    }

    [Fact]
    public void WaitDeliversAtOnceWithoutAPump()
    {
        var path = _dir.File("c.json");
        File.WriteAllText(path, "{}");
        var r = Web.Get(path).Wait();
        Assert.True(r.IsDone);
        Assert.Equal("{}", r.Text);
        MainThread.Pump();
        Assert.Equal("{}", r.Text);
    }

    [Fact]
    public void A_call_delivered_by_Wait_is_not_kept_alive_by_the_frame_queue()
    {
        var path = _dir.File("big.bin");
        File.WriteAllBytes(path, new byte[200_000]);
        var call = WaitedCall(path);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.True(MainThread.PendingCount > 0);
        Assert.False(call.IsAlive);
        MainThread.Pump();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference WaitedCall(string path) => new(Web.Get(path).Wait());
}
