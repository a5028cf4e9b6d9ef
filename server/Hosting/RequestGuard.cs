/*
 * Stands in front of the request handlers and gives each failure one JSON shape. InvokeAsync first
 * asks NeedsSession whether the path is open; if not, it resolves the bearer token to a user and
 * stores both in HttpContext.Items, where later code reads them through Caller and Token.
 * Exceptions thrown further in come back here and are mapped to a status by WriteError.
 */
using Microsoft.AspNetCore.Http;
using Spinhold.Server.Services;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Hosting;

/// <summary>
/// Middleware around every request: refusals become JSON error bodies with their status, and every path but
/// "config", POST "/users" and the push channel needs "Authorization: Bearer" with a known session token.
/// </summary>
internal sealed class RequestGuard(RequestDelegate next, GameServices services, ILogger<RequestGuard> log)
{
    public const string UserKey = "Spinhold.User";
    public const string TokenKey = "Spinhold.Token";
    public const string SessionRequiredText = "A valid session token is required.";
    public const string BadRequestText = "The request is malformed.";
    public const string InternalErrorText = "The server failed to handle the request.";
    const string BearerPrefix = "Bearer ";
    const string FailedLogText = "Request failed: {Method} {Path}";

    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            if (NeedsSession(context.Request))
            {
                var header = context.Request.Headers.Authorization.ToString();
                // The scheme matches in any case, so "bearer abc " gives "abc"; a missing header
                // or another scheme gives an empty token.
                var token = header.StartsWith(BearerPrefix, StringComparison.OrdinalIgnoreCase)
                    ? header[BearerPrefix.Length..].Trim()
                    : "";
                var user = services.Accounts.Authenticate(token);
                if (user is null)
                {
                    await WriteError(context, 401, SessionRequiredText);
                    return;
                }
                context.Items[UserKey] = user.Value;
                context.Items[TokenKey] = token;
            }
            // Awaited inside the try, so that exceptions from the handlers reach the catches
            // below.
            await next(context);
        }
        catch (GameException refusal)
        {
            await WriteError(context, refusal.Status, refusal.Message);
        }
        catch (BadHttpRequestException)
        {
            await WriteError(context, 400, BadRequestText);
        }
        catch (InvalidDataException)
        {
            await WriteError(context, 400, BadRequestText);
        }
        catch (Exception exception) when (!context.RequestAborted.IsCancellationRequested)
        {
            // Only the path is logged: request bodies and headers may carry tokens.
            log.LogError(exception, FailedLogText, context.Request.Method, context.Request.Path);
            // Not reached once the client has gone: the filter then lets the exception pass on,
            // neither logged nor answered.
            await WriteError(context, 500, InternalErrorText);
        }
    }

    static bool NeedsSession(HttpRequest request)
    {
        // The match is exact and case-sensitive: "/config/" needs a session, and so does GET
        // "/users".
        var path = request.Path.Value ?? "";
        if (path is "/config" or "/push")
            return false;
        return !(path == "/users" && HttpMethods.IsPost(request.Method));
    }

    public static async Task WriteError(HttpContext context, int status, string description)
    {
        // Once the reply has begun its status can't change and Clear would throw, so the client
        // keeps what was already sent.
        if (context.Response.HasStarted)
            return;
        context.Response.Clear();
        context.Response.StatusCode = status;
        await context.Response.WriteAsJsonAsync(new ErrorData(description), WireJson.Default.ErrorData);
    }

    /// <summary>
    /// Call only behind the session check: on an open path the item is missing and the unboxing
    /// throws.
    /// </summary>
    public static int Caller(HttpContext context) => (int)context.Items[UserKey]!;

    public static string Token(HttpContext context) => (string)context.Items[TokenKey]!;
}
