/*
 * Maps the HTTP routes of the game onto service calls. Handlers take route and form values as
 * text, turn them into numbers with ParseId or ParseSigned and read form fields through Form and
 * Field; these helpers throw a GameException with status 400 on bad input, before the service is
 * called. Handlers that act for a player pass on what RequestGuard.Caller or RequestGuard.Token
 * gives, and results go out through Json with the type metadata of WireJson. The host calls Map
 * once at start, after adding RequestGuard as middleware.
 */
using System.Globalization;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http;
using Spinhold.Server.Services;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Hosting;

/// <summary>The REST interface: each handler parses and checks its input, calls one service method and returns its record.</summary>
internal static class GameEndpoints
{
    public const string BadNumberText = "Not a valid number: ";
    public const string MissingFieldText = "Missing form field: ";
    public const string UnknownRequestText = "Unknown request.";
    public const string MalformedFormText = "The form body cannot be read: it is malformed, cut off or in an unsupported character set.";

    /// <summary>
    /// Taking the JsonTypeInfo of the same T lets the compiler catch a mismatch between record and
    /// metadata. A new response type needs its entry in WireJson first.
    /// </summary>
    static IResult Json<T>(T value, JsonTypeInfo<T> type) => Results.Json(value, type);

    /// <summary>
    /// NumberStyles.None admits digits alone, so "-1", "+5" and " 5" fail, as do 0 and anything
    /// above int.MaxValue; "007" gives 7. The second argument names the input in the error message.
    /// </summary>
    static int ParseId(string text, string what) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new GameException(400, BadNumberText + what);

    /// <summary>
    /// Accepts a leading sign, so "-3" gives -3, and zero is valid. A null text fails the parse and
    /// ends in the same 400.
    /// </summary>
    static int ParseSigned(string? text, string what) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new GameException(400, BadNumberText + what);

    static async Task<IFormCollection> Form(HttpContext context)
    {
        // ReadFormAsync throws when the content type is no form. The empty collection makes Field
        // report the first missing field instead.
        if (!context.Request.HasFormContentType)
            return FormCollection.Empty;
        try
        {
            return await context.Request.ReadFormAsync(context.RequestAborted);
        }
        // A character set the runtime refuses (UTF-7), a cut-off multipart body: bad input, not a server fault.
        catch (Exception e) when (e is NotSupportedException or (IOException and not BadHttpRequestException)
            && !context.RequestAborted.IsCancellationRequested)
        {
            throw new GameException(400, MalformedFormText);
        }
    }

    /// <summary>
    /// The field must occur exactly once: a repeated one is refused like a missing one. An empty
    /// value counts as present and is returned as "".
    /// </summary>
    static string Field(IFormCollection form, string name) =>
        form.TryGetValue(name, out var value) && value.Count == 1 ? value[0] ?? "" : throw new GameException(400, MissingFieldText + name);

    /// <summary>
    /// Ids are plain string parameters without a route constraint, so "/users/abc" reaches ParseId
    /// and gets a 400; with a constraint it would match no route and end in the 404 fallback.
    /// </summary>
    public static void Map(WebApplication app, GameServices game, ServerSettings settings, GuestLimit guests)
    {
        var accounts = game.Accounts;
        var items = game.Items;
        var wire = WireJson.Default;

        app.MapGet("/config", () => Json(new ServerConfigData(settings.ClientVersion, settings.RepairCostFactor), wire.ServerConfigData));

        // Creates an account for a client that has none yet, hence no Caller here. The guest limit
        // filter is attached to this route alone.
        app.MapPost("/users", async Task<IResult> () => Json(await accounts.CreateGuestAsync(), wire.LoginData))
            .AddEndpointFilter(guests.FilterAsync);
        app.MapPost("/users/facebook", async Task<IResult> (HttpContext c) =>
        {
            var form = await Form(c);
            return Json(await accounts.BindSocialAsync(RequestGuard.Caller(c), Field(form, "token"), Field(form, "id")), wire.BindingData);
        });
        app.MapPost("/sessions/info", async Task<IResult> (HttpContext c) =>
        {
            var form = await Form(c);
            // Passes the session token itself, not the caller's id, as the data is saved for that
            // session.
            return Json(await accounts.SaveSessionInfoAsync(RequestGuard.Token(c), Field(form, "pushToken"), Field(form, "device"),
                Field(form, "language")), wire.ResultData);
        });
        app.MapDelete("/users/{id}", async Task<IResult> (HttpContext c, string id) =>
        {
            // Both ids go to the service: who asks and which account is to be deleted.
            await accounts.DeleteAsync(RequestGuard.Caller(c), ParseId(id, "user id"));
            return Results.NoContent();
        });
        app.MapGet("/users/sort-by/stars", () => Json(accounts.TopByStars(), wire.LoadDataResponse));
        // The account the session token belongs to: a client whose stored user id is lost or stale takes it from here.
        app.MapGet("/users/me", (HttpContext c) => Json(accounts.GetUser(RequestGuard.Caller(c)), wire.UserData));
        // The literal segment of "/users/me" outranks this parameter in routing whatever the order
        // of registration, so "me" is not parsed as an id.
        app.MapGet("/users/{id}", (string id) => Json(accounts.GetUser(ParseId(id, "user id")), wire.UserData));

        var social = game.Social;
        app.MapGet("/friendships", (HttpContext c) =>
            Json(social.List(RequestGuard.Caller(c), SocialService.FriendshipList.Friends), wire.FriendshipsData));
        app.MapGet("/friendships/invites", (HttpContext c) =>
            Json(social.List(RequestGuard.Caller(c), SocialService.FriendshipList.Invites), wire.FriendshipsData));
        app.MapGet("/friendships/requests", (HttpContext c) =>
            Json(social.List(RequestGuard.Caller(c), SocialService.FriendshipList.Requests), wire.FriendshipsData));
        app.MapPost("/friendships/{id}", async Task<IResult> (HttpContext c, string id) =>
            Json(await social.AddAsync(RequestGuard.Caller(c), ParseId(id, "user id")), wire.ResultData));
        app.MapDelete("/friendships/{id}", async Task<IResult> (HttpContext c, string id) =>
        {
            await social.RemoveAsync(RequestGuard.Caller(c), ParseId(id, "user id"));
            return Results.NoContent();
        });
        app.MapGet("/news", (HttpContext c) => Json(social.News(RequestGuard.Caller(c)), wire.NewsData));

        app.MapGet("/items/by-tag/{tag}", (string tag) => Json(items.ByTag(tag), wire.ItemsData));
        // Uses ParseSigned because an item's Level is 0 when the content leaves it out, and
        // ParseId would refuse that.
        app.MapGet("/items/by-tag/{tag}/{level}", (string tag, string level) =>
            Json(items.ByTagAndLevel(tag, ParseSigned(level, "level")), wire.ItemData));
        app.MapGet("/items/{name}", (string name) => Json(items.GetItem(name), wire.ItemData));

        app.MapGet("/user-items/{owner}/{name}", (string owner, string name) =>
            Json(items.GetInstance(ParseId(owner, "owner id"), name), wire.ItemInstanceData));
        app.MapPost("/user-items/{owner}/{name}/add-value", async Task<IResult> (HttpContext c, string owner, string name) =>
        {
            var ownerId = ParseId(owner, "owner id");
            // Owner and value are parsed ahead of the Caller call, so malformed input is reported
            // first. The value may be negative.
            var value = ParseSigned(Field(await Form(c), "value"), "value");
            return Json(await items.AddValueAsync(RequestGuard.Caller(c), ownerId, name, value), wire.ItemInstanceData);
        });
        app.MapPost("/user-items/{owner}/{name}/buy", async Task<IResult> (HttpContext c, string owner, string name) =>
            Json(await items.BuyAsync(RequestGuard.Caller(c), ParseId(owner, "owner id"), name), wire.ResultData));
        app.MapPost("/user-items/{owner}/{name}/open", async Task<IResult> (HttpContext c, string owner, string name) =>
            Json(await items.OpenAsync(RequestGuard.Caller(c), ParseId(owner, "owner id"), name), wire.ItemOpeningData));
        app.MapPost("/user-items/{owner}/{name}/downgrade", async Task<IResult> (HttpContext c, string owner, string name) =>
            Json(await items.DowngradeAsync(RequestGuard.Caller(c), ParseId(owner, "owner id"), name), wire.AttackData));

        var events = game.Events;
        app.MapGet("/events", () => Json(events.Running(), wire.GameEventsData));
        app.MapGet("/events/{name}", (string name) => Json(events.Get(name), wire.GameEventData));

        // A GET that plays a round, so repeating the request rolls again. ParseId serves for the
        // bet too and stops zero and negative bets here; whether the bet is one of those on offer
        // is not tested at this point.
        app.MapGet("/slots/roll/{bet}", async Task<IResult> (HttpContext c, string bet) =>
            Json(await game.Slots.RollAsync(RequestGuard.Caller(c), ParseId(bet, "bet")), wire.RollData));

        app.MapGet("/wheel-of-fortune/rewards", () => Json(game.Wheel.Rewards(), wire.WheelRewardsData));
        // The declared return type matters: an async lambda with HttpContext as its only parameter
        // and a call as its body could otherwise bind as a RequestDelegate, and its IResult would
        // be dropped without being written.
        app.MapGet("/wheel-of-fortune/spin", async Task<IResult> (HttpContext c) =>
            Json(await game.Wheel.SpinAsync(RequestGuard.Caller(c)), wire.WheelSpinData));

        // Takes the requests that match no other route and answers them in the server's own error
        // form.
        app.MapFallback((HttpContext c) => RequestGuard.WriteError(c, 404, UnknownRequestText));
    }
}
