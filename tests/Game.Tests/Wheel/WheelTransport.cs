/*
 * Create fixes the status and body when it builds a request, so a changed reply property affects
 * only requests made afterwards. Tests set replies before acting and read Count later.
 */
namespace Spinhold.Game.Tests.Wheel;

using Spinhold.Game.Networking;
using Spinhold.Game.Tests.Support;

/// <summary>A scripted server for the wheel: replies by the path's ending, recording every request.</summary>
public sealed class WheelTransport : IServerTransport
{
    /// <summary>
    /// List order is sector order: 250 belongs to sector 1, 2000 to sector 5.
    /// </summary>
    public const string Rewards = "[100,250,500,1000,150,2000,300,5000]";

    public List<ScriptedRequest> Requests { get; } = new();

    public (int Status, string Body) RewardsReply { get; set; } = (200, "{\"rewards\":" + Rewards + "}");

    public (int Status, string Body) SpinReply { get; set; } = (200, "{\"reward\":2000}");

    /// <summary>
    /// Counts by address alone, whatever the method or the reply's status.
    /// </summary>
    public int Count(string pathEnd) => Requests.Count(r => r.Url.EndsWith(pathEnd, StringComparison.Ordinal));

    public IServerRequest Create(string method, string url, string? body, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        // An address with neither ending gets 404 and an empty object.
        var (status, reply) = url.EndsWith("/wheel-of-fortune/rewards", StringComparison.Ordinal) ? RewardsReply
            : url.EndsWith("/wheel-of-fortune/spin", StringComparison.Ordinal) ? SpinReply
            : (404, "{}");
        var request = new ScriptedRequest(method, url, body, form, status, reply);
        Requests.Add(request);
        return request;
    }
}
