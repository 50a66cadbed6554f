using System.Net;
using System.Net.Http.Headers;

namespace Pawnfall.Engine.Services;

/// <summary>Per-request settings; null fields take the defaults of <see cref="Web"/>.</summary>
public sealed class WebOptions
{
    /// <summary>Extra request headers such as "If-Modified-Since".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; init; }
    public TimeSpan? Timeout { get; init; }
    /// <summary>The largest body taken in; a longer reply fails the request.</summary>
    public long? MaxResponseBytes { get; init; }
}

/// <summary>
/// Web requests on one shared client. Every request runs off the main thread and its result is delivered by the
/// frame loop (<see cref="MainThread"/>). Addresses that are local paths or file:// read the file instead.
/// Redirects are not followed: a 3xx reply is handed to the caller as it came.
/// </summary>
public static class Web
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    public static WebCall Get(string url, WebOptions options = null, Action<WebCall> onDone = null) =>
        Send(url, "GET", null, options, onDone);

    /// <summary>GET of raw bytes, e.g. an image to decode.</summary>
    public static WebCall Download(string url, WebOptions options = null, Action<WebCall> onDone = null) =>
        Get(url, options, onDone);

    /// <summary>POST of raw bytes with the content type given as it stands (e.g. "application/json;charset=utf-8").</summary>
    public static WebCall Post(string url, byte[] body, string contentType, WebOptions options = null,
        Action<WebCall> onDone = null) =>
        Send(url, "POST", new RawBody(body, contentType), options, onDone);

    /// <summary>Multipart form POST with one file field.</summary>
    public static WebCall PostFile(string url, string fieldName, string fileName, byte[] fileBytes,
        string fileContentType = "application/octet-stream", WebOptions options = null,
        Action<WebCall> onDone = null) =>
        Send(url, "POST", new FileBody(fieldName, fileName, fileBytes, fileContentType), options, onDone);

    // What a POST sends, made into HTTP content only as the request goes out: no signature on the way to a local
    // read names an HTTP type, so even compiling that way at run time loads nothing of the HTTP stack.
    private abstract class Body
    {
        public abstract HttpContent Make();
    }

    private sealed class RawBody(byte[] body, string contentType) : Body
    {
        public override HttpContent Make()
        {
            var content = new ByteArrayContent(body ?? Array.Empty<byte>());
            if (!string.IsNullOrEmpty(contentType)) content.Headers.TryAddWithoutValidation("Content-Type", contentType);
            return content;
        }
    }

    private sealed class FileBody(string fieldName, string fileName, byte[] fileBytes, string fileContentType) : Body
    {
        public override HttpContent Make()
        {
            var form = new MultipartFormDataContent();
            var part = new ByteArrayContent(fileBytes ?? Array.Empty<byte>());
            if (!string.IsNullOrEmpty(fileContentType)) part.Headers.TryAddWithoutValidation("Content-Type", fileContentType);
            part.Headers.ContentDisposition = new ContentDispositionHeaderValue("form-data")
            {
                Name = Quote(fieldName),
                FileName = Quote(fileName),
            };
            form.Add(part);
            return form;
        }
    }

    /// <summary>True for plain file paths and file:// addresses.</summary>
    public static bool IsLocal(string url, out string path)
    {
        path = null;
        if (string.IsNullOrEmpty(url)) return false;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            if (uri.IsFile) { path = uri.LocalPath; return true; }
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return false;
        }
        path = url;
        return true;
    }

    /// <summary>
    /// Reads a local path or file address at once on the calling thread, the way a request for it would:
    /// false when the address is not local. For blocking reads, which then need no thread or frame pump.
    /// </summary>
    public static bool TryReadLocalNow(string url, out byte[] bytes, out string error)
    {
        bytes = null;
        error = null;
        if (!IsLocal(url, out var path)) return false;
        var reply = ReadLocal(path, null);
        if (reply.Result == WebResult.Success) bytes = reply.Body;
        else error = reply.Error;
        return true;
    }

    private static string Quote(string s) => "\"" + (s ?? "").Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    private static WebCall Send(string url, string method, Body content, WebOptions options,
        Action<WebCall> onDone)
    {
        var request = new WebCall(url, method);
        if (onDone != null) request.Completed += onDone;
        var timeout = options?.Timeout ?? DefaultTimeout;
        var max = options?.MaxResponseBytes;
        if (IsLocal(url, out var path))
            request.Start(() => Task.FromResult(ReadLocal(path, max)), local: true);
        else
            request.Start(() => Http.Send(url, method, content, options?.Headers, timeout, max));
        return request;
    }

    private static WebCall.Reply ReadLocal(string path, long? max)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return WebCall.Reply.Failed(WebResult.ConnectionError, "Cannot read file: " + path);
            if (max.HasValue && info.Length > max.Value)
                return WebCall.Reply.Failed(WebResult.DataProcessingError, "Response larger than " + max.Value + " bytes");
            return new WebCall.Reply { Result = WebResult.Success, Status = 200, Body = File.ReadAllBytes(path) };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return WebCall.Reply.Failed(WebResult.ConnectionError, "Cannot read file: " + e.Message);
        }
    }

    // The client and its handler come with the first request that goes over the network: a game that only reads
    // local files never loads the HTTP stack.
    private static class Http
    {
        private static readonly HttpClient Client = new(new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.None,
        })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };

        public static async Task<WebCall.Reply> Send(string url, string method, Body content,
            IReadOnlyDictionary<string, string> headers, TimeSpan timeout, long? max)
        {
            using var cts = new CancellationTokenSource(timeout);
            using var message = new HttpRequestMessage(method == "POST" ? HttpMethod.Post : HttpMethod.Get, url);
            if (content != null) message.Content = content.Make();
            if (headers != null)
                foreach (var (k, v) in headers)
                    if (!message.Headers.TryAddWithoutValidation(k, v))
                        message.Content?.Headers.TryAddWithoutValidation(k, v);
            try
            {
                using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token)
                    .ConfigureAwait(false);
                var replyHeaders = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var h in response.Headers) replyHeaders[h.Key] = string.Join(", ", h.Value);
                foreach (var h in response.Content.Headers) replyHeaders[h.Key] = string.Join(", ", h.Value);
                if (max.HasValue && response.Content.Headers.ContentLength > max.Value)
                    return TooLarge(response, max.Value);
                await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
                using var body = new MemoryStream();
                var buffer = new byte[16384];
                int n;
                while ((n = await stream.ReadAsync(buffer, cts.Token).ConfigureAwait(false)) > 0)
                {
                    if (max.HasValue && body.Length + n > max.Value) return TooLarge(response, max.Value);
                    body.Write(buffer, 0, n);
                }
                return WebCall.Reply.FromStatus(response.StatusCode, body.ToArray(), replyHeaders);
            }
            catch (OperationCanceledException)
            {
                return WebCall.Reply.Failed(WebResult.ConnectionError, "Request timeout");
            }
            catch (HttpRequestException e)
            {
                return WebCall.Reply.Failed(WebResult.ConnectionError, e.Message);
            }
            catch (IOException e)
            {
                return WebCall.Reply.Failed(WebResult.DataProcessingError, e.Message);
            }
        }

        private static WebCall.Reply TooLarge(HttpResponseMessage response, long max) =>
            WebCall.Reply.Failed(WebResult.DataProcessingError, "Response larger than " + max + " bytes", (long)response.StatusCode);
    }
}
