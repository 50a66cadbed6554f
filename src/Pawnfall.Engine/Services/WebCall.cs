using System.Net;
using Pawnfall.Engine.Routines;

namespace Pawnfall.Engine.Services;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    InProgress,
    /// <summary>A reply arrived with a status below 400 (or a local file was read).</summary>
    Success,
    /// <summary>No reply: no connection, a time-out, a missing local file.</summary>
    ConnectionError,
    /// <summary>A reply with a status of 400 or more.</summary>
    ProtocolError,
    /// <summary>The reply could not be taken in (too large, broken stream).</summary>
    DataProcessingError,
}

/// <summary>
/// One web request. Its result fields are written on the main thread when the frame loop delivers it, so a
/// routine can wait on <see cref="IsDone"/> and then read everything at once.
/// </summary>
public sealed class WebCall : IAsyncWork
{
    private static readonly byte[] NoBytes = Array.Empty<byte>();
    private Task _work;
    private bool _delivered;
    private readonly object _gate = new();
    private Action _pendingDelivery;
    private DeliveryBox _box;

    private sealed class DeliveryBox
    {
        public WebCall Call;

        public void Run()
        {
            var call = Call;
            Call = null;
            call?.DeliverPending();
        }
    }

    public string Url { get; }
    public string Method { get; }

    /// <summary>True once the result has been delivered on the main thread.</summary>
    public bool IsDone { get; private set; }
    public WebResult Result { get; private set; } = WebResult.InProgress;
    /// <summary>The HTTP status; 0 when no reply came; 200 for a local file that was read.</summary>
    public long StatusCode { get; private set; }
    /// <summary>Null on success, otherwise what went wrong.</summary>
    public string Error { get; private set; }
    public byte[] Bytes { get; private set; } = NoBytes;
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    /// <summary>The body as UTF-8 text with every U+FEFF removed.</summary>
    public string Text => Bytes.Length == 0 ? "" : Files.StripByteOrderMarks(Files.DecodeUtf8(Bytes));

    public bool IsSuccess => Result == WebResult.Success;

    /// <summary>Raised on the main thread when the result is delivered.</summary>
    public event Action<WebCall> Completed;

    internal WebCall(string url, string method)
    {
        Url = url;
        Method = method;
    }

    /// <summary>A response header by name (any case), or null.</summary>
    public string GetResponseHeader(string name) =>
        name != null && ResponseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <param name="local">A read of a local file: a host with a fixed frame time waits for its result.</param>
    internal void Start(Func<Task<Reply>> work, bool local = false)
    {
        var tracked = local ? MainThread.BeginLocalWork() : null;
        _work = Task.Run(async () =>
        {
            try { await Fetch(work).ConfigureAwait(false); }
            finally { MainThread.EndLocalWork(tracked); }
        });
    }

    private async Task Fetch(Func<Task<Reply>> work)
    {
        Reply reply;
        try { reply = await work().ConfigureAwait(false); }
        catch (Exception e) { reply = Reply.Failed(WebResult.ConnectionError, e.Message); }
        // The queued delivery reaches the call through a box that a delivery by Wait empties, so a call
        // already delivered (and its body) is not kept alive by the queue until the next pump.
        var box = new DeliveryBox { Call = this };
        lock (_gate)
        {
            _pendingDelivery = () => Deliver(reply);
            _box = box;
        }
        MainThread.Post(box.Run);
    }

    /// <summary>
    /// Blocks until the reply is in and delivers it at once. For the few callers that read a file through a
    /// request and need the bytes now; never call it from a frame that must stay smooth.
    /// </summary>
    public WebCall Wait()
    {
        try { _work?.Wait(); }
        catch (AggregateException) { }
        DeliverPending();
        return this;
    }

    private void DeliverPending()
    {
        Action d;
        lock (_gate)
        {
            d = _pendingDelivery;
            _pendingDelivery = null;
            if (_box != null) _box.Call = null;
            _box = null;
        }
        d?.Invoke();
    }

    internal bool HasReplyWaiting
    {
        get { lock (_gate) return _pendingDelivery != null; }
    }

    private void Deliver(Reply r)
    {
        if (_delivered) return;
        _delivered = true;
        StatusCode = r.Status;
        Bytes = r.Body ?? NoBytes;
        ResponseHeaders = r.Headers ?? ResponseHeaders;
        Result = r.Result;
        Error = r.Error;
        IsDone = true;
        var c = Completed;
        Completed = null;
        c?.Invoke(this);
    }

    internal sealed class Reply
    {
        public WebResult Result;
        public long Status;
        public string Error;
        public byte[] Body;
        public Dictionary<string, string> Headers;

        public static Reply Failed(WebResult result, string error, long status = 0) =>
            new() { Result = result, Error = error, Status = status };

        public static Reply FromStatus(HttpStatusCode code, byte[] body, Dictionary<string, string> headers)
        {
            var status = (long)code;
            return new Reply
            {
                Status = status,
                Body = body,
                Headers = headers,
                Result = status >= 400 ? WebResult.ProtocolError : WebResult.Success,
                Error = status >= 400 ? "HTTP/1.1 " + status + " " + code : null,
            };
        }
    }
}
