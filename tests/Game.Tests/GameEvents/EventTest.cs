namespace Spinhold.Game.Tests.GameEvents;

using System.Globalization;
using Spinhold.Engine;
using Spinhold.Game.GameEvents;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Sessions;
using Spinhold.Game.Shell;
using Spinhold.Game.Tests.Support;

/// <summary>
/// Events against the real server with a new guest, where a test may script the replies of some paths (the events,
/// the player's counts by item name) and stub scenes record the window and reward scene loads. The harvest event of
/// the content has tiers at 10, 30 and 60 pumpkins paying coins, spins and a golden chest.
/// </summary>
public abstract class EventTest : GameTest, IDisposable
{
    protected const int Frames = 200_000;

    protected const string HarvestJson =
        """{"name":"harvest","item":"pumpkin","type":"collect","rewards":[{"item":"coin","value":5000,"goal":10},{"item":"spin","value":30,"goal":30},{"item":"chest-gold","value":1,"goal":60}],"combosCounts":[0,1,2,3]}""";

    protected EventTest(bool realScreens = false)
    {
        Transport = new RoutedTransport();
        _ = ItemRegistry.Instance;
        _ = GameSettings.Instance;
        Registry = GameEventRegistry.Instance!;
        // The slot machine opens its tutorial dialog; here it only records the load.
        Scenes.Register(Spinhold.Game.Dialogs.DialogManager.DefaultScene, _ => LoadedScenes.Enqueue(Spinhold.Game.Dialogs.DialogManager.DefaultScene));
        foreach (var name in new[] { GameEventController.DefaultScene, GameEventRewardUI.DefaultScene })
        {
            var scene = name;
            if (!realScreens)
                Scenes.Register(scene, _ => LoadedScenes.Enqueue(scene));
        }
        if (realScreens)
        {
            Scenes.Register(GameEventScene.Name, GameEventScene.Build);
            Scenes.Register(GameEventRewardScene.Name, GameEventRewardScene.Build);
        }
    }

    protected RoutedTransport Transport { get; }

    /// <summary>
    /// The slot machine's tutorial flag keeps its value cached past the preference store's reset; a machine enabled
    /// here must not decide whether a later test's machine opens its dialog.
    /// </summary>
    public void Dispose()
    {
        typeof(Orvald.Kelvane.Corbrel.StoredBool).GetField("valueCache", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(Spinhold.Game.Play.SlotMachine.wasSlotTutor1DialogShown, null);
        GC.SuppressFinalize(this);
    }

    protected GameEventRegistry Registry { get; }

    protected int PlayerId { get; private set; }

    /// <summary>A new guest on the real server with the services; from then on the scripted paths answer first.</summary>
    protected async Task Services()
    {
        var user = await GuestAsync();
        PlayerId = user.Id;
        Transport.PlayerId = user.Id;
        Server.Transport = Transport;
    }

    /// <summary>Runs a routine on a helper object and steps until it ends.</summary>
    protected void Run(System.Collections.IEnumerator routine)
    {
        var runner = new SceneObject("Runner").AddComponent<RoutineRunner>();
        var handle = runner.StartRoutine(routine);
        StepUntil(() => handle.IsFinished, Frames);
    }

    /// <summary>The player's cached instance of the item, set locally to the value (and so answered from then on).</summary>
    protected ItemInstance Hold(string name, int value)
    {
        Transport.Counts[name] = value;
        ItemInstance? found = null;
        var fetch = Inventory.Instance!.Get(PlayerId, name, i => found = i);
        StepUntil(() => fetch.IsFinished, Frames);
        found!.Value = value;
        return found;
    }

    protected static string EventJson(string name, string item, params (string Item, int Value, int Goal)[] rewards) =>
        "{\"name\":\"" + name + "\",\"item\":\"" + item + "\",\"type\":\"collect\",\"rewards\":["
        + string.Join(",", rewards.Select(r => string.Create(CultureInfo.InvariantCulture, $"{{\"item\":\"{r.Item}\",\"value\":{r.Value},\"goal\":{r.Goal}}}")))
        + "],\"combosCounts\":[]}";

    /// <summary>A behaviour that only runs routines for a test.</summary>
    public sealed class RoutineRunner : Behaviour
    {
    }
}

/// <summary>A transport that answers scripted paths and the player's scripted counts itself and sends everything else to the real server.</summary>
public sealed class RoutedTransport : IServerTransport
{
    public Dictionary<string, (int Status, string Body)> Routes { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> Counts { get; } = new(StringComparer.Ordinal);

    public List<string> Paths { get; } = new();

    public int PlayerId { get; set; }

    public int CountOf(string path) => Paths.Count(p => p == path);

    public IServerRequest Create(string method, string url, string? body, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        var path = Uri.UnescapeDataString(new Uri(url).AbsolutePath);
        Paths.Add(path);
        if (Routes.TryGetValue(path, out var route))
            return new ScriptedRequest(method, url, body, form, route.Status, route.Body);
        var items = "/user-items/" + PlayerId.ToString(CultureInfo.InvariantCulture) + "/";
        if (method == "GET" && path.StartsWith(items, StringComparison.Ordinal) && Counts.TryGetValue(path[items.Length..], out var value))
        {
            var reply = string.Create(CultureInfo.InvariantCulture, $"{{\"name\":\"{path[items.Length..]}\",\"value\":{value},\"owner\":{PlayerId}}}");
            return new ScriptedRequest(method, url, body, form, 200, reply);
        }
        return HttpServerTransport.Instance.Create(method, url, body, form);
    }
}
