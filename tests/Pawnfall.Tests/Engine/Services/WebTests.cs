/*
 * Tests the Web calls against a small HTTP server in the same process and against local files.
 * LocalServer accepts connections on a background task, records each request, lets the test's
 * handler fill in a Response, and sends it. On the client side a reply waits in the MainThread
 * queue until it is pumped, so most tests go through Finish, which pumps until the call is done.
 * The queue is static and is cleared before and after each test. A call can also be completed
 * without pumping, by Wait.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Pawnfall.Engine.Services;

namespace Pawnfall.Tests.Engine.Services;

/// <summary>
/// A one-handler HTTP/1.1 server on 127.0.0.1 that records what it was sent. It binds port 0 and reads the port
/// the system gave it, so two servers never race for a port picked ahead of time. One request a connection.
/// </summary>
public sealed class LocalServer : IDisposable
{
    /// <summary>
    /// Path is the target exactly as it stood in the request line, so a doubled slash stays visible
    /// to a test.
    /// </summary>
    public sealed record Seen(string Method, string Path, Dictionary<string, string> Headers, byte[] Body);

    /// <summary>What a handler answers: status, headers, body; sent when the handler is done.</summary>
    public sealed class Response
    {
        public int StatusCode = 200;
        public readonly Dictionary<string, string> Headers = new(StringComparer.OrdinalIgnoreCase);
        /// <summary>
        /// A negative value means that Send announces the actual length of the body.
        /// </summary>
        public long ContentLength64 = -1;
        public bool SendChunked;
        /// <summary>
        /// The body is held back here until the handler has finished, which lets Send announce its
        /// length ahead of it.
        /// </summary>
        public readonly MemoryStream OutputStream = new();
    }

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<Seen, Response, Task> _handler;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Connections are served in parallel, so entries are added under a lock on this list. An entry
    /// goes in before the handler runs, so it is there by the time the client can have its reply.
    /// </summary>
    public List<Seen> Requests { get; } = new();
    public string BaseUrl { get; }

    public LocalServer(Func<Seen, Response, Task> handler)
    {
        _handler = handler;
        // The listener has to be started before the endpoint is read, because the system assigns
        // the port only then.
        _listener.Start();
        BaseUrl = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + "/";
        _ = Task.Run(Loop);
    }

    /// <summary>
    /// Runs until Dispose cancels the token or stops the listener; either one makes the pending
    /// accept throw, which ends the loop.
    /// </summary>
    private async Task Loop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slow handler does not hold up the next connection.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        // Closes the connection on every way out of the method, as the Connection: close header
        // promises.
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var head = await ReadHead(stream);
            if (head == null) return;
            var lines = head.Split("\r\n");
            var first = lines[0].Split(' ');
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var line in lines.Skip(1))
            {
                // Splits at the first colon only, so a value such as "Sat, 26 Dec 2026 05:00:00
                // GMT" keeps its own colons.
                int colon = line.IndexOf(':');
                if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
            }
            // The length comes from Content-Length alone; without that header the body is taken to
            // be empty.
            var body = new byte[headers.TryGetValue("Content-Length", out var n) ? int.Parse(n) : 0];
            for (int read = 0; read < body.Length;)
            {
                // A read may return fewer bytes than asked for, so it is repeated until the buffer
                // is full. Zero bytes means the client has closed its side.
                int got = await stream.ReadAsync(body.AsMemory(read), _stop.Token);
                if (got == 0) break;
                read += got;
            }
            var seen = new Seen(first[0], first.Length > 1 ? first[1] : "/", headers, body);
            lock (Requests) Requests.Add(seen);
            var response = new Response();
            await _handler(seen, response);
            await Send(stream, response);
        }
        catch (Exception) { }   // a client gone early (a timeout test) or the server stopping
    }

    /// <summary>The request line and headers up to the blank line; the body stays in the stream.</summary>
    private async Task<string> ReadHead(NetworkStream stream)
    {
        var bytes = new List<byte>();
        // Reading one byte at a time ensures that nothing after the blank line is taken; a larger
        // read could swallow the start of the body, which Serve reads from the same stream.
        var one = new byte[1];
        // Null is returned when the head reaches 65536 bytes without a blank line or the client
        // closes early, and Serve then ends without an answer.
        while (bytes.Count < 65536)
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) return null;
            bytes.Add(one[0]);
            int c = bytes.Count;
            // The head ends at the first CR LF CR LF. These four bytes are cut off, hence c - 4,
            // so splitting the text gives no empty lines at the end.
            if (c >= 4 && bytes[c - 4] == '\r' && bytes[c - 3] == '\n' && bytes[c - 2] == '\r' && bytes[c - 1] == '\n')
                return Encoding.ASCII.GetString(bytes.ToArray(), 0, c - 4);
        }
        return null;
    }

    private static async Task Send(NetworkStream stream, Response r)
    {
        var body = r.OutputStream.ToArray();
        var head = new StringBuilder().Append("HTTP/1.1 ").Append(r.StatusCode).Append(' ').Append(Reason(r.StatusCode)).Append("\r\n");
        foreach (var (k, v) in r.Headers) head.Append(k).Append(": ").Append(v).Append("\r\n");
        // HTTP allows no body with 204 and 304, so both the length header and the body are left
        // out, whatever the handler wrote.
        bool noBody = r.StatusCode == 304 || r.StatusCode == 204;
        if (r.SendChunked && !noBody) head.Append("Transfer-Encoding: chunked\r\n");
        else if (!noBody) head.Append("Content-Length: ").Append(r.ContentLength64 >= 0 ? r.ContentLength64 : body.Length).Append("\r\n");
        head.Append("Connection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
        if (noBody) return;
        if (r.SendChunked)
        {
            if (body.Length > 0)
            {
                // A chunk is its size in hex, the data and a line break: 5000 bytes are announced
                // as 1388. An empty body must skip this step, since a chunk of size 0 marks the
                // end of the reply.
                await stream.WriteAsync(Encoding.ASCII.GetBytes(body.Length.ToString("X") + "\r\n"));
                await stream.WriteAsync(body);
                await stream.WriteAsync(Encoding.ASCII.GetBytes("\r\n"));
            }
            await stream.WriteAsync(Encoding.ASCII.GetBytes("0\r\n\r\n"));
        }
        else await stream.WriteAsync(body);
        await stream.FlushAsync();
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK", 201 => "Created", 302 => "Found", 304 => "Not Modified", 404 => "Not Found", 500 => "Internal Server Error",
        _ => "Status",
    };

    public static async Task Reply(Response r, int status, string body)
    {
        r.StatusCode = status;
        var b = Encoding.UTF8.GetBytes(body);
        // The length counts encoded bytes and not characters; a byte order mark, for example, is
        // one character but three bytes.
        r.ContentLength64 = b.Length;
        await r.OutputStream.WriteAsync(b);
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); } catch (Exception) { }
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
        // A call becomes done only when its reply is pumped, so sleeping alone would never finish
        // it.
        Assert.True(PumpUntil.Holds(() => r.IsDone), "request not delivered in time");
        return r;
    }

    [Fact]
    public void GetSendsHeadersAndReportsNotModified()
    {
        // This is the Reply of the test class, which sends no body with a 304. The server answers
        // 304 only if the header arrived, so the status alone already proves that it was sent.
        using var server = new LocalServer((s, r) => Reply(r, s.Headers.ContainsKey("If-Modified-Since") ? 304 : 200, "x"));
        const string since = "Sat, 26 Dec 2026 05:00:00 GMT";
        var r = Finish(Web.Get(server.BaseUrl + "rank.json", new WebOptions
        {
            Headers = new Dictionary<string, string> { ["If-Modified-Since"] = since, ["Cache-Control"] = "public" },
        }));

        Assert.Equal(304, r.StatusCode);
        // A 304 counts as a success, so a caller has to look at StatusCode to learn that there is
        // no new content.
        Assert.Equal(WebResult.Success, r.Result);
        Assert.Equal(since, server.Requests.Single().Headers["If-Modified-Since"]);
        Assert.Equal("public", server.Requests.Single().Headers["Cache-Control"]);
        Assert.Equal("/rank.json", server.Requests.Single().Path);
    }

    private static Task Reply(LocalServer.Response r, int status, string body)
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
        // The header is looked up in lower case although the server sent it capitalised, so the
        // lookup has to ignore case.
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
            // The redirect leads away from the test server, so a client that followed it would not
            // end with this server's own 302.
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
        // BaseUrl already ends in a slash, so the address contains two, and the server has to
        // receive them as they are.
        Finish(Web.PostFile(server.BaseUrl + "/upload", "file", "u1.json", Encoding.UTF8.GetBytes("{\"level\":3}"), "text"));

        var seen = server.Requests.Single();
        Assert.Equal("//upload", seen.Path);
        Assert.StartsWith("multipart/form-data", seen.Headers["Content-Type"]);
        var body = Encoding.UTF8.GetString(seen.Body);
        Assert.Contains("name=\"file\"", body);
        Assert.Contains("filename=\"u1.json\"", body);
        // The type is sent exactly as given, although "text" alone is not a complete media type.
        Assert.Contains("Content-Type: text", body);
        Assert.Contains("{\"level\":3}", body);
    }

    [Fact]
    public void SlowServerTimesOut()
    {
        using var server = new LocalServer(async (s, r) => { await Task.Delay(3000); await LocalServer.Reply(r, 200, "late"); });
        // The client gives up after 200 ms, well before the answer due at 3 seconds, and with no
        // reply received the status stays 0.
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
            // The limit has to hold in both cases: when the length is known from the header, and
            // when it only emerges while the chunks are being read.
            if (announceLength) r.ContentLength64 = b.Length; else r.SendChunked = true;
            await r.OutputStream.WriteAsync(b);
        });
        var big = Finish(Web.Get(server.BaseUrl + "big", new WebOptions { MaxResponseBytes = 4096 }));
        Assert.Equal(WebResult.DataProcessingError, big.Result);
        // A reply that is too large leaves an empty array, neither null nor the first 4096 bytes.
        Assert.Empty(big.Bytes);

        // The limit is inclusive: 5000 bytes pass a limit of 5000.
        var fits = Finish(Web.Get(server.BaseUrl + "big", new WebOptions { MaxResponseBytes = 5000 }));
        Assert.Equal(5000, fits.Bytes.Length);
    }

    [Fact]
    public void NoServerIsAConnectionError()
    {
        // Binding to port 0 and stopping again yields a port that was free a moment ago, so a
        // connection to it should be refused.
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

        // Waits without pumping. The reply comes in on another thread, which HasReplyWaiting
        // shows, but the call must still look unfinished and its callback must not have run.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!r.HasReplyWaiting && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(r.HasReplyWaiting);
        Assert.False(r.IsDone);
        Assert.Equal(WebResult.InProgress, r.Result);
        Assert.Empty(calls);

        MainThread.Pump();
        Assert.True(r.IsDone);
        // Holds one entry, so the callback ran exactly once, and on the thread that called Pump.
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, calls);
        Assert.Equal("hi", r.Text);
    }

    [Fact]
    public void LocalPathsAndFileAddressesReadTheFile()
    {
        var path = _dir.File("packpath.json");
        // This encoding adds no mark of its own, so the file starts with just the one written in
        // the string.
        File.WriteAllText(path, "\uFEFF{\"a\":\"b\"}", new UTF8Encoding(false));

        Assert.Equal("{\"a\":\"b\"}", Finish(Web.Get(path)).Text);
        var viaUri = Finish(Web.Get(new Uri(path).AbsoluteUri));
        // A file that could be read reports 200, so callers can treat local and remote addresses
        // alike.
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
        // The queue may still hold an entry for this call; pumping it after Wait has delivered
        // must leave the result as it is.
        MainThread.Pump();
        Assert.Equal("{}", r.Text);
    }

    [Fact]
    public void A_call_delivered_by_Wait_is_not_kept_alive_by_the_frame_queue()
    {
        var path = _dir.File("big.bin");
        File.WriteAllBytes(path, new byte[200_000]);
        var call = WaitedCall(path);
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second collection frees what they were still holding.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // The queue entry has to be present still, or the next assert would prove nothing: it
        // shows that this entry does not keep the call and its 200,000 bytes alive.
        Assert.True(MainThread.PendingCount > 0);
        Assert.False(call.IsAlive);
        MainThread.Pump();
    }

    /// <summary>
    /// The call is created in a method of its own that is never inlined, so no local or temporary
    /// in the test's frame can keep it reachable during the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference WaitedCall(string path) => new(Web.Get(path).Wait());
}
