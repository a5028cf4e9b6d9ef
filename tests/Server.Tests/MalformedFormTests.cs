/*
 * Posts form bodies that cannot be read properly and expects a 400 with the item's count
 * unchanged.
 */
using System.Net;
using System.Text;
using Spinhold.Server.Tests.Support;

namespace Spinhold.Server.Tests;

public sealed class MalformedFormTests
{
    const string Boundary = "b0undary";

    /// <summary>
    /// In order: an unsupported charset, a part without its closing boundary, a body cut off inside
    /// a part header, a complete body whose part declares an unsupported charset, and a multipart
    /// type that names no boundary.
    /// </summary>
    public static TheoryData<string, string> Bodies => new()
    {
        { "application/x-www-form-urlencoded; charset=utf-7", "value=1" },
        { "multipart/form-data; boundary=" + Boundary, $"--{Boundary}\r\nContent-Disposition: form-data; name=\"value\"\r\n\r\n1" },
        { "multipart/form-data; boundary=" + Boundary, $"--{Boundary}\r\nContent-Disposition: form-data; name=\"val" },
        { "multipart/form-data; boundary=" + Boundary, $"--{Boundary}\r\nContent-Disposition: form-data; name=\"value\"; charset=utf-7\r\nContent-Type: text/plain; charset=utf-7\r\n\r\n1\r\n--{Boundary}--\r\n" },
        { "multipart/form-data", "value=1" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task AMalformedFormBodyIsRefusedAsBadInputAndChangesNothing(string contentType, string body)
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var before = await player.Count("tutorial");
        using var request = new HttpRequestMessage(HttpMethod.Post, $"/user-items/{player.Id}/tutorial/add-value")
        {
            Content = new ByteArrayContent(Encoding.ASCII.GetBytes(body)),
        };
        // Skips the client's own header checks, so the content type reaches the server exactly as
        // the case gives it.
        request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        await Support.Wire.ErrorAsync(await player.Http.SendAsync(request), HttpStatusCode.BadRequest);
        Assert.Equal(before, await player.Count("tutorial"));
    }
}
