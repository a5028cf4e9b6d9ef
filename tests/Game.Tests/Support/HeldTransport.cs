namespace Spinhold.Game.Tests.Support;

using Spinhold.Game.Networking;

/// <summary>
/// Passes every request on to another transport, but holds back the replies of requests whose path starts with a
/// prefix until the test releases them: the road of a reply that comes after the player moved on.
/// </summary>
public sealed class HeldTransport(IServerTransport inner, string heldPrefix) : IServerTransport
{
    private readonly List<Request> held = new();

    /// <summary>The requests held so far, oldest first.</summary>
    public IReadOnlyList<Request> Held
    {
        get
        {
            lock (held)
                return held.ToArray();
        }
    }

    public IServerRequest Create(string method, string url, string? body, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        var request = inner.Create(method, url, body, form);
        if (!new Uri(url).AbsolutePath.StartsWith(heldPrefix, StringComparison.Ordinal))
            return request;
        var kept = new Request(request);
        lock (held)
            held.Add(kept);
        return kept;
    }

    public sealed class Request(IServerRequest inner) : IServerRequest
    {
        private volatile bool released;

        /// <summary>The server has answered; the client sees it only once released.</summary>
        public bool IsAnswered => inner.IsDone;

        public bool IsDisposed { get; private set; }

        public void Release() => released = true;

        public bool IsDone => released && inner.IsDone;
        public bool IsNetworkError => inner.IsNetworkError;
        public bool IsHttpError => inner.IsHttpError;
        public int StatusCode => inner.StatusCode;
        public string? Error => inner.Error;
        public string? Text => inner.Text;
        public void SetRequestHeader(string name, string value) => inner.SetRequestHeader(name, value);
        public void Send() => inner.Send();

        public void Dispose()
        {
            IsDisposed = true;
            inner.Dispose();
        }
    }
}
