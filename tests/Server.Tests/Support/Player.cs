/*
 * Wraps the HTTP client of one test user in short calls for the routes that tests use most. The
 * plain verbs return the raw response for tests that look at the status, while the typed calls
 * read the body through Wire. Item counts all come from one route, and the push socket is opened
 * with this user's id and token.
 */
using System.Net;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Tests.Support;

/// <summary>One signed-in user talking to the test server over HTTP.</summary>
public sealed class Player(TestServer server, int id, string token, HttpClient http)
{
    public int Id { get; } = id;
    public string Token { get; } = token;
    public HttpClient Http { get; } = http;
    public TestServer Server { get; } = server;

    public Task<HttpResponseMessage> Get(string path) => Http.GetAsync(path);

    /// <summary>
    /// Without form fields the request has no body at all, rather than an empty form.
    /// </summary>
    public Task<HttpResponseMessage> Post(string path, params (string Key, string Value)[] form) =>
        Http.PostAsync(path, form.Length == 0 ? null : new FormUrlEncodedContent(form.Select(f => KeyValuePair.Create(f.Key, f.Value))));

    public Task<HttpResponseMessage> Delete(string path) => Http.DeleteAsync(path);

    public async Task<T> Get<T>(string path) => await Wire.ReadAsync<T>(await Get(path));

    /// <summary>
    /// Asks for this player's own items unless another owner's id is given.
    /// </summary>
    public async Task<int> Count(string item, int? owner = null) =>
        (await Get<ItemInstanceData>($"/user-items/{owner ?? Id}/{item}")).Value;

    /// <summary>The count without its version, so tests compare counts alone.</summary>
    public async Task<ItemInstanceData> Instance(string item, int? owner = null) =>
        await VersionedInstance(item, owner) with { Version = 0 };

    /// <summary>
    /// Keeps the version, for tests that check how it changes.
    /// </summary>
    public async Task<ItemInstanceData> VersionedInstance(string item, int? owner = null) =>
        await Get<ItemInstanceData>($"/user-items/{owner ?? Id}/{item}");

    /// <summary>Counts of several items at once, to show that a refused request changed nothing.</summary>
    public async Task<Dictionary<string, ItemInstanceData>> Snapshot(params string[] items)
    {
        // Items are read one request after another, so a snapshot is consistent only while nothing
        // else changes the counts.
        var result = new Dictionary<string, ItemInstanceData>();
        foreach (var item in items)
            result[item] = await Instance(item);
        return result;
    }

    public async Task<RollData> Roll(int bet = 1) => await Get<RollData>($"/slots/roll/{bet}");

    /// <summary>
    /// Takes a request already under way and hands its response to Wire, which checks the error
    /// status.
    /// </summary>
    public async Task Expect(HttpStatusCode status, Task<HttpResponseMessage> request) => await Wire.ErrorAsync(await request, status);

    /// <summary>
    /// Returns once the bind notice has been read, so the next message is a real change.
    /// </summary>
    public async Task<PushSocket> ConnectPushAsync() => await PushSocket.ConnectBoundAsync(Server.Host.PushUrl, Token, Id);
}
