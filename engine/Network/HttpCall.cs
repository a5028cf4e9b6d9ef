using System.Text;

namespace Spinhold.Engine;

/// <summary>
/// One HTTP request over the engine's shared <see cref="HttpClient"/>. <see cref="Send"/> starts it on a worker;
/// the caller polls <see cref="IsDone"/> once per frame and then reads the status, the error flags, the error text
/// and the reply text, which are published together and never change afterwards. Always dispose it.
/// </summary>
public sealed class HttpCall : IDisposable
{
    /// <summary>Error text of a request that ran past its <see cref="Timeout"/>.</summary>
    public const string TimedOutText = "The request timed out.";

    /// <summary>Error text of a request disposed before its reply arrived.</summary>
    public const string AbortedText = "The request was aborted.";

    public const string AlreadySentText = "The request has already been sent.";
    public const string BadUrlText = "The URL must be an absolute http or https address.";
    public const string BadHeaderText = "Header names and values must not contain line breaks.";

    private const string TextContentType = "text/plain";

    // One client for the whole process so that connections are pooled and reused.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        // Each request carries its own time-out (see RunAsync); the shared setting cannot change after first use.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private static TimeSpan defaultTimeout = TimeSpan.FromSeconds(100);

    private readonly object gate = new();
    private readonly HttpMethod method;
    private readonly Uri uri;
    private readonly bool keepsReplyBody;
    private readonly List<KeyValuePair<string, string>> headers = new(1);
    private readonly CancellationTokenSource cancel = new();
    private HttpContent? content;
    private TimeSpan timeout = defaultTimeout;
    private Task completion = Task.CompletedTask;
    private volatile Reply? reply;
    private bool sent;
    private bool disposed;

    private HttpCall(HttpMethod method, string url, HttpContent? content, bool keepsReplyBody)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps))
        {
            content?.Dispose();
            throw new ArgumentException(BadUrlText, nameof(url));
        }

        this.method = method;
        uri = parsed;
        this.content = content;
        this.keepsReplyBody = keepsReplyBody;
    }

    /// <summary>Time-out given to requests created from now on; 100 seconds unless changed.</summary>
    public static TimeSpan DefaultTimeout
    {
        get => defaultTimeout;
        set => defaultTimeout = CheckTimeout(value);
    }

    /// <summary>The request method, such as "GET".</summary>
    public string Method => method.Method;

    public string Url => uri.OriginalString;

    /// <summary>How long the request may take from <see cref="Send"/> until the reply is read; set it before sending.</summary>
    public TimeSpan Timeout
    {
        get => timeout;
        set => timeout = CheckTimeout(value);
    }

    /// <summary>True once the request has finished, with a reply or a failure; the other results are final from then on.</summary>
    public bool IsDone => reply is not null;

    /// <summary>The reply's status code; 0 until done and after a network error.</summary>
    public int StatusCode => reply?.StatusCode ?? 0;

    /// <summary>True when no reply was received (refused, unreachable, broken, timed out or aborted).</summary>
    public bool IsNetworkError => reply?.IsNetworkError ?? false;

    /// <summary>True when a reply arrived with a status code of 400 or more.</summary>
    public bool IsHttpError => reply?.IsHttpError ?? false;

    /// <summary>The status line (such as "HTTP/1.1 404 Not Found") of an HTTP error, or the network failure's text; null otherwise.</summary>
    public string? Error => reply?.Error;

    /// <summary>The reply body as text (empty for an empty body, also on HTTP errors); null for DELETE, before done and after a network error.</summary>
    public string? Text => reply?.Text;

    /// <summary>Completes when <see cref="IsDone"/> turns true; for tests that wait on real I/O.</summary>
    internal Task Completion => completion;

    public static HttpCall Get(string url) => new(HttpMethod.Get, url, null, keepsReplyBody: true);

    /// <summary>A POST with an empty body.</summary>
    public static HttpCall Post(string url) => Post(url, string.Empty);

    /// <summary>A POST with <paramref name="body"/> as UTF-8 text of the given media type.</summary>
    public static HttpCall Post(string url, string body, string contentType = TextContentType)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(contentType);
        return new(HttpMethod.Post, url, new StringContent(body, Encoding.UTF8, contentType), keepsReplyBody: true);
    }

    /// <summary>A POST whose body is the named text fields, form-encoded in the given order.</summary>
    public static HttpCall Post(string url, IEnumerable<KeyValuePair<string, string>> form)
    {
        ArgumentNullException.ThrowIfNull(form);
        return new(HttpMethod.Post, url, new FormUrlEncodedContent(form), keepsReplyBody: true);
    }

    /// <summary>A DELETE; its reply body is not kept, so <see cref="Text"/> stays null.</summary>
    public static HttpCall Delete(string url) => new(HttpMethod.Delete, url, null, keepsReplyBody: false);

    /// <summary>Sets a request header (replacing one of the same name); only before <see cref="Send"/>.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (name.AsSpan().IndexOfAny('\r', '\n') >= 0 || value.AsSpan().IndexOfAny('\r', '\n') >= 0)
            throw new ArgumentException(BadHeaderText, nameof(value));
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (sent)
                throw new InvalidOperationException(AlreadySentText);
            for (var i = 0; i < headers.Count; i++)
            {
                if (string.Equals(headers[i].Key, name, StringComparison.OrdinalIgnoreCase))
                {
                    headers[i] = new(name, value);
                    return;
                }
            }

            headers.Add(new(name, value));
        }
    }

    /// <summary>Starts the request on a worker and returns at once; a request is sent once.</summary>
    public HttpCall Send()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (sent)
                throw new InvalidOperationException(AlreadySentText);
            sent = true;
            cancel.CancelAfter(timeout);
            completion = Task.Run(RunAsync);
        }

        return this;
    }

    /// <summary>Aborts a request still in flight and releases it; it then finishes as a network error.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            if (!sent)
            {
                content?.Dispose();
                content = null;
                cancel.Dispose();
                return;
            }

            if (reply is null)
                cancel.Cancel();
        }
    }

    private async Task RunAsync()
    {
        Reply result;
        try
        {
            using var request = new HttpRequestMessage(method, uri) { Content = content };
            foreach (var header in headers)
            {
                if (!request.Headers.TryAddWithoutValidation(header.Key, header.Value))
                    request.Content?.Headers.TryAddWithoutValidation(header.Key, header.Value);
            }

            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            string? text = null;
            if (keepsReplyBody)
                text = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            var isHttpError = status >= 400;
            result = new Reply(status, false, isHttpError, isHttpError ? StatusLine(response) : null, text);
        }
        catch (Exception e)
        {
            string error;
            lock (gate)
                error = disposed ? AbortedText : cancel.IsCancellationRequested ? TimedOutText : FailureText(e);
            result = new Reply(0, true, false, error, null);
        }

        lock (gate)
        {
            content = null;
            reply = result;
            cancel.Dispose();
        }
    }

    private static string StatusLine(HttpResponseMessage response)
    {
        var version = response.Version;
        var status = (int)response.StatusCode;
        var phrase = response.ReasonPhrase;
        return string.IsNullOrEmpty(phrase)
            ? $"HTTP/{version.Major}.{version.Minor} {status}"
            : $"HTTP/{version.Major}.{version.Minor} {status} {phrase}";
    }

    // The outer message of a socket failure is generic; the inner one says what happened (such as "Connection refused").
    private static string FailureText(Exception e)
    {
        var inner = e.InnerException;
        return inner is null || string.IsNullOrEmpty(inner.Message) || inner.Message == e.Message
            ? e.Message
            : $"{e.Message} ({inner.Message})";
    }

    private static TimeSpan CheckTimeout(TimeSpan value) =>
        value > TimeSpan.Zero || value == System.Threading.Timeout.InfiniteTimeSpan
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value));

    private sealed record Reply(int StatusCode, bool IsNetworkError, bool IsHttpError, string? Error, string? Text);
}
