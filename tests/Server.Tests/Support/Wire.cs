using System.Net;
using System.Text.Json;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Tests.Support;

/// <summary>Reading replies as the client would: JSON keys are the records' field names.</summary>
public static class Wire
{
    public sealed record LoginData(bool Success, int Id, string Token, string Session);

    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web);

    public static async Task<T> ReadAsync<T>(HttpResponseMessage response)
    {
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, $"{(int)response.StatusCode} {response.RequestMessage?.RequestUri}: {text}");
        return JsonSerializer.Deserialize<T>(text, Options)!;
    }

    /// <summary>Asserts an error reply: the status and a JSON body with a non-empty description.</summary>
    public static async Task<string> ErrorAsync(HttpResponseMessage response, HttpStatusCode status)
    {
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(status == response.StatusCode, $"expected {(int)status}, got {(int)response.StatusCode}: {text}");
        var error = JsonSerializer.Deserialize<ErrorData>(text, Options);
        Assert.False(string.IsNullOrWhiteSpace(error?.Description), "error body without a description: " + text);
        return error!.Description;
    }
}
