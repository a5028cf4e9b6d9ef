namespace Spinhold.Game.Tests.Villages;

using System.Net.Http.Headers;
using System.Text.Json;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Buildings;
using Spinhold.Game.Items;
using Spinhold.Game.Sessions;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Villages;

/// <summary>
/// Base of the village and building tests: a guest on the real server, and small villages of buildings with one
/// look per level ("Level N", "Level N Broken") and rubble, optionally under a build or attack state.
/// </summary>
public abstract class VillageFixture : GameTest
{
    public const string Hut = "village1-hut";

    protected VillageFixture()
    {
        // The pop-up scenes the village opens are recorded, not built.
        foreach (var name in new[] { "DialogMaster", "VillageCompleted", "Map", "BuildMenu" })
        {
            var scene = name;
            Scenes.Register(scene, _ => LoadedScenes.Enqueue(scene));
        }
    }

    protected ActiveUser Player { get; private set; } = null!;

    protected async Task<ActiveUser> PlayerAsync()
    {
        Player = await GuestAsync();
        return Player;
    }

    /// <summary>Steps until the player's push channel is bound, so that changes made from now on are pushed to it.</summary>
    protected void WaitForPushChannel()
    {
        var bound = "\"owner\":" + Player.Id + ",\"name\":\"message\"";
        StepUntil(() => Lines.Any(l => l.Text.StartsWith(Spinhold.Game.Networking.Server.MessageText, StringComparison.Ordinal)
            && l.Text.Contains(bound, StringComparison.Ordinal)));
    }

    /// <summary>A village of <paramref name="owner"/> holding one building per item name, each with <paramref name="levels"/> levels.</summary>
    protected static Village MakeVillage(int owner, int levels = 5, params string[] items)
    {
        var obj = new SceneObject("Village");
        obj.SetActive(false);
        var village = obj.AddComponent<Village>();
        village.owner = owner;
        foreach (var name in items.Length == 0 ? [Hut] : items)
            AddBuilding(obj.Transform, name, levels);
        obj.SetActive(true);
        return village;
    }

    protected static Building AddBuilding(Transform village, string itemName, int levels)
    {
        var obj = new SceneObject("Building " + itemName);
        obj.Transform.SetParent(village, false);
        var building = obj.AddComponent<Building>();
        building.item = ItemRegistry.Instance!.Get(itemName);
        for (var i = 1; i <= levels; i++)
            building.upgrades.Add(new Building.Upgrade { normal = Look(obj, "Level " + i), broken = Look(obj, "Level " + i + " Broken") });
        building.fullyDestroyed = Look(obj, "Rubble");
        building.constructionFX = Look(obj, "Dust");
        return building;
    }

    /// <summary>The build state's object with its controller and a fix-button template, over a camera-space canvas.</summary>
    protected static BuildStateUIController MakeBuildState()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        var canvas = UiBuilder.Canvas("Canvas");
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        var template = UiBuilder.Button(canvas.Transform, "Fix Button", UiRect.Centered(Vector2.zero, new Vector2(100, 100)), "FIX", GameTheme()).SceneObject;
        template.SetActive(false);
        var state = UiBuilder.Group(canvas.Transform, "Build State", UiRect.Fill).SceneObject;
        state.SetActive(false);
        var controller = state.AddComponent<BuildStateUIController>();
        controller.fixButtonTemplate.@object = template;
        state.SetActive(true);
        return controller;
    }

    protected static AttackStateUIController MakeAttackState() => Manager<AttackStateUIController>("Attack State");

    /// <summary>A manager whose object gets its components before it wakes, as a scene makes it.</summary>
    protected static T Manager<T>(string name) where T : Behaviour
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var manager = obj.AddComponent<T>();
        obj.SetActive(true);
        return manager;
    }

    /// <summary>The name of the look a building shows, or null.</summary>
    protected static string? Shown(Building building) => building.Visual == null ? null : building.Visual!.Name;

    /// <summary>The player's count and repair value of an item, read from the server over HTTP.</summary>
    protected async Task<(int Value, int Repair)> ServerCountAsync(string item)
    {
        using var http = new HttpClient { BaseAddress = GameServer.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Player.SessionToken);
        using var reply = JsonDocument.Parse(await http.GetStringAsync($"user-items/{Player.Id}/{item}"));
        return (reply.RootElement.GetProperty("value").GetInt32(), reply.RootElement.GetProperty("repairValue").GetInt32());
    }

    /// <summary>Buys one level of the player's item over HTTP, as another device of the player would.</summary>
    protected async Task BuyElsewhereAsync(string item)
    {
        using var http = new HttpClient { BaseAddress = GameServer.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Player.SessionToken);
        (await http.PostAsync($"user-items/{Player.Id}/{item}/buy", new StringContent(string.Empty))).EnsureSuccessStatusCode();
    }

    private static UiTheme GameTheme() => UiTheme.Default;

    private static SceneObject Look(SceneObject building, string name)
    {
        var look = new SceneObject(name);
        look.Transform.SetParent(building.Transform, false);
        look.SetActive(false);
        return look;
    }
}
