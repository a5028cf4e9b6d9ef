namespace Spinhold.Game.Tests.Users;

using System.Net.Http.Headers;
using Orvald.Kelvane.Fenwix;
using Spinhold.Engine;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Users;

/// <summary>Fixtures of the user tests: routed replies, a signed-in player, user rows with their widgets, other players over HTTP.</summary>
public abstract class UserTest : GameTest
{
    protected const int PlayerId = 1;

    /// <summary>
    /// Points the client at routed replies; the server client comes up on them. The player has an id but no session
    /// token, so the server client opens no push channel (whose failed connect would leave for the lost-connection scene).
    /// </summary>
    protected RoutedTransport Routes(bool withPlayer = true)
    {
        var transport = new RoutedTransport().Route("/config", $"{{\"clientVersion\":\"{Server.ApplicationVersion}\",\"repairCostFactor\":0.5}}");
        Server.Transport = transport;
        Server.Configure("http://127.0.0.1:9", "ws://127.0.0.1:9/push");
        var services = MakeServices(withUser: withPlayer, withInventory: false);
        if (withPlayer)
        {
            services.GetComponent<ActiveUser>()!.Id = PlayerId;
        }
        return transport;
    }

    /// <summary>A user row as the screens make them: a user info with a name label and a picture below it.</summary>
    protected static (UserInfo Info, Name Name) MakeRow(Transform? parent = null, bool active = true)
    {
        var row = new SceneObject("Row");
        row.SetActive(false);
        if (parent != null)
            row.Transform.SetParent(parent, false);
        var info = row.AddComponent<UserInfo>();
        var label = new SceneObject("Name");
        label.Transform.SetParent(row.Transform, false);
        label.AddComponent<TextLabel>();
        var name = label.AddComponent<Name>();
        var picture = new SceneObject("Picture");
        picture.Transform.SetParent(row.Transform, false);
        picture.AddComponent<Image>();
        picture.AddComponent<Picture>();
        row.SetActive(active);
        return (info, name);
    }

    protected static string UserJson(int id, string name, string facebook = "", int stars = 0, int raidTarget = 0) =>
        $"{{\"id\":{id},\"facebook\":\"{facebook}\",\"name\":\"{name}\",\"stars\":{stars},\"raidTarget\":{raidTarget}}}";

    /// <summary>Creates another guest on the real server, as another device would; returns its id and token.</summary>
    protected async Task<(int Id, string Token)> OtherGuestAsync()
    {
        using var http = Http();
        var created = await http.PostAsync("users", new StringContent(string.Empty));
        created.EnsureSuccessStatusCode();
        using var login = System.Text.Json.JsonDocument.Parse(await created.Content.ReadAsStringAsync());
        return (login.RootElement.GetProperty("id").GetInt32(), login.RootElement.GetProperty("token").GetString()!);
    }

    /// <summary>Sends a request with the given session, as that player's device would.</summary>
    protected async Task SendAsync(HttpMethod method, string path, string token)
    {
        using var http = Http();
        using var request = new HttpRequestMessage(method, path) { Content = new StringContent(string.Empty) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        (await http.SendAsync(request)).EnsureSuccessStatusCode();
    }

    private HttpClient Http() => new() { BaseAddress = GameServer.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
}
