namespace Spinhold.Game.Tests.Support;

using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Sessions;

/// <summary>
/// Base of the item screens' tests: a guest of the real server who starts with chosen counts, the drawn item
/// templates on the items, every request recorded, and pushed changes made up on the client's side.
/// </summary>
public abstract class PlayerTest : GameTest
{
    private RecordingTransport? recorder;

    protected ActiveUser Player => ActiveUser.Instance!;

    protected RecordingTransport Recorder => recorder ?? throw new InvalidOperationException("No player yet.");

    /// <summary>Logs in a new guest whose counts start as given, once the session is ready.</summary>
    protected async Task PlayerAsync(params (string Item, int Count)[] counts)
    {
        var user = await GuestAsync(startingCounts: counts.ToDictionary(c => c.Item, c => c.Count));
        StepUntil(() => user.IsReady);
        recorder = new RecordingTransport(HttpServerTransport.Instance);
        Server.Transport = recorder;
        ItemTemplates.Ensure();
    }

    /// <summary>The player's instance of the item, through the inventory (cached from then on).</summary>
    protected ItemInstance Fetch(string name)
    {
        ItemInstance? found = null;
        var routine = Inventory.Instance!.Get(Player.Id, name, i => found = i);
        StepUntil(() => routine.IsFinished);
        return found ?? throw new InvalidOperationException("No instance of " + name);
    }

    /// <summary>A change as the push channel would deliver it; the server's counts stay as they are.</summary>
    protected void Push(string name, int delta, int? owner = null) =>
        Server.Instance!.OnGameSocketMessage(new WebSocketMessage($"{{\"owner\":{owner ?? Player.Id},\"name\":\"{name}\",\"delta\":{delta}}}"));

    protected static Item ItemNamed(string name) => ItemRegistry.Instance!.Get(name);

    /// <summary>A screen canvas to put widgets on.</summary>
    protected static Transform Canvas() => UiBuilder.Canvas("Test Canvas").Transform;
}
