using System.Globalization;

namespace Spinhold.Engine;

/// <summary>
/// A bundle opening in the background. File, bytes and stream sources open on the first frame the operation
/// advances; an address is fetched on the thread pool and the bundle is opened on the first frame after the
/// download finished. <see cref="Bundle"/> is none until done, and none when opening failed
/// (<see cref="Error"/> says why; the error is logged). Completion is raised on the main thread.
/// </summary>
public sealed class BundleOpenOperation : BackgroundOperation
{
    public const string HttpStatusText = "the server answered {0} {1}";

    private readonly Uri? address;
    private Func<Bundle>? open;
    private long received;
    private long expected = -1;

    internal BundleOpenOperation(string source, Func<Bundle> open)
    {
        Source = source;
        this.open = open;
        Begin();
    }

    internal BundleOpenOperation(Uri address, HttpClient http)
    {
        this.address = address;
        // The query may carry credentials; messages show the address without it.
        Source = address.GetLeftPart(UriPartial.Path);
        Download = Fetch(http, address);
        Begin();
    }

    /// <summary>Where the bundle comes from, as shown in messages.</summary>
    public string Source { get; }

    /// <summary>The opened bundle; none until done and when opening failed.</summary>
    public Bundle? Bundle { get; private set; }

    /// <summary>Why opening failed; none when it did not.</summary>
    public string? Error { get; private set; }

    /// <summary>The download of an address source (tests await it before stepping the frame).</summary>
    internal Task<byte[]>? Download { get; }

    /// <inheritdoc/>
    protected internal override void Step()
    {
        try
        {
            if (Download is not null)
            {
                if (!Download.IsCompleted)
                {
                    var total = Interlocked.Read(ref expected);
                    if (total > 0)
                        Progress = 0.9f * Math.Min(1f, Interlocked.Read(ref received) / (float)total);
                    return;
                }
                var bytes = Download.GetAwaiter().GetResult();
                var name = Path.GetFileNameWithoutExtension(address!.AbsolutePath);
                Bundle = Bundle.FromZip(new MemoryStream(bytes, writable: false), Source, name);
            }
            else
            {
                var work = open;
                open = null;
                if (work is not null)
                    Bundle = work();
            }
        }
        catch (Exception e) when (Bundle.IsOpenFailure(e))
        {
            Error = Bundle.FailureText(Source, e);
            EngineLog.Error(Error);
        }
        Finish();
    }

    public override string ToString() => $"{nameof(BundleOpenOperation)} {Source} ({Progress:P0})";

    private async Task<byte[]> Fetch(HttpClient http, Uri uri)
    {
        using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException(string.Format(CultureInfo.InvariantCulture, HttpStatusText, (int)response.StatusCode, response.ReasonPhrase));
        var length = response.Content.Headers.ContentLength ?? -1;
        if (length > Bundle.MaxContentBytes)
            throw new InvalidDataException(Bundle.TooLargeText);
        Interlocked.Exchange(ref expected, length);
        await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        using var buffer = new MemoryStream(length > 0 ? (int)length : 0);
        var chunk = new byte[81920];
        int count;
        while ((count = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, count);
            if (buffer.Length > Bundle.MaxContentBytes)
                throw new InvalidDataException(Bundle.TooLargeText);
            Interlocked.Add(ref received, count);
        }
        return buffer.ToArray();
    }
}
