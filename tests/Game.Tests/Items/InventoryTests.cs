/*
 * Exercises the client inventory: which requests it refuses, when it serves a cached instance, and
 * how pushed changes reach ItemChanged without being counted twice. Most tests start with
 * ReadyAsync, which signs in a guest and records raised changes in a shared list, then use Fetch
 * to run a coroutine to its end. Changes arrive either through real posts to the server or as
 * socket messages handed straight to the Server component. The host has to be stepped before a
 * pushed change shows up.
 */
namespace Spinhold.Game.Tests.Items;

using Spinhold.Game.Items;
using Spinhold.Game.Sessions;
using Spinhold.Game.Tests.Support;

public sealed class InventoryTests : GameTest
{
    /// <summary>
    /// Holds the name, value and delta as they were when the event was raised, so later changes to
    /// the instance do not alter an entry.
    /// </summary>
    private readonly List<(string Name, int Value, int Delta)> events = new();

    private async Task<(ActiveUser User, Inventory Inventory)> ReadyAsync()
    {
        var user = await GuestAsync();
        // The handler is attached only after the user is ready, so changes raised during sign-in
        // stay out of the list.
        StepUntil(() => user.IsReady);
        var inventory = Inventory.Instance!;
        inventory.ItemChanged += (instance, delta) => events.Add((instance.Name, instance.Value, delta));
        return (user, inventory);
    }

    /// <summary>
    /// Steps the host until the coroutine ends. A coroutine that ends without handing over an
    /// instance throws here, instead of failing later on a null.
    /// </summary>
    private ItemInstance Fetch(Inventory inventory, int owner, string name)
    {
        ItemInstance? found = null;
        var routine = inventory.Get(owner, name, i => found = i);
        StepUntil(() => routine.IsFinished);
        return found ?? throw new InvalidOperationException("No instance of " + name);
    }

    [Theory]
    [InlineData(0, "coin", Inventory.InvalidOwnerText + "0")]
    [InlineData(4, "", Inventory.InvalidNameText)]
    [InlineData(4, "  ", Inventory.InvalidNameText + "  ")]
    public void OwnerZeroAndBlankNamesAreRefusedBeforeAnyRequest(int owner, string name, string message)
    {
        var transport = Script();
        var inventory = MakeServices().GetComponent<Inventory>()!;
        var before = transport.Requests.Count;

        // Only the start is compared, because ArgumentException appends the parameter name to its
        // message when it has one.
        Assert.StartsWith(message, Assert.Throws<ArgumentException>(() => inventory.Get(owner, name, null)).Message);
        Assert.StartsWith(message, Assert.Throws<ArgumentException>(() => inventory.AddValue(owner, name, 1, null)).Message);
        Assert.Equal(before, transport.Requests.Count);
    }

    [Fact]
    public async Task ThePlayersInstancesAreCachedAndOtherUsersAreAskedEveryTime()
    {
        var (user, inventory) = await ReadyAsync();

        var coin = Fetch(inventory, user.Id, "coin");
        Assert.Equal(1000, coin.Value);
        Assert.Same(coin, Fetch(inventory, user.Id, "coin"));

        var otherId = 0;
        // Creates a second account without switching the session to it, so its items belong to
        // someone other than the active user.
        var signUp = Spinhold.Game.Networking.Server.Instance!.Post<ActiveUser.LoginData>("/users", d => otherId = d.id, null);
        StepUntil(() => signUp.IsFinished);
        var other = Fetch(inventory, otherId, "coin");
        Assert.Equal(otherId, other.Owner);
        Assert.NotSame(other, Fetch(inventory, otherId, "coin"));
    }

    [Fact]
    public async Task ANewActiveUserIdDropsTheCache()
    {
        var (user, inventory) = await ReadyAsync();
        var coin = Fetch(inventory, user.Id, "coin");
        var firstId = user.Id;

        // A second guest login gives the same user object a new id, and that change of id is what
        // must empty the cache.
        var login = user.LogInAsGuest();
        StepUntil(() => login.IsFinished);
        Assert.NotEqual(firstId, user.Id);

        var fresh = Fetch(inventory, user.Id, "coin");
        Assert.NotSame(coin, fresh);
        Assert.Equal(user.Id, fresh.Owner);
    }

    [Fact]
    public async Task AnAddedValueReachesTheHandlerTwiceAndThePushedChangeUpdatesTheSameInstance()
    {
        var (user, inventory) = await ReadyAsync();
        var tutorial = Fetch(inventory, user.Id, "tutorial");
        var seen = new List<int>();

        var routine = inventory.AddValue(user.Id, "tutorial", 3, i => seen.Add(i.Value));
        StepUntil(() => routine.IsFinished);
        // The handler runs twice for one call and reads 3 both times, so a caller must tolerate
        // being called again with the same value.
        Assert.Equal([3, 3], seen);

        StepUntil(() => events.Count > 0);
        Assert.Same(tutorial, Fetch(inventory, user.Id, "tutorial"));
        // The reply already holds the addition: its push must not add it a second time.
        Assert.Equal(("tutorial", 3, 3), events[0]);
    }

    [Fact]
    public async Task APushedChangeOfAnUncachedItemIsFetchedOnceAndNotAddedTwice()
    {
        var (user, inventory) = await ReadyAsync();
        var server = Spinhold.Game.Networking.Server.Instance!;
        var form = new[] { new KeyValuePair<string, string>("value", "2") };

        // Posting directly bypasses the inventory, so the item is not cached when its push
        // arrives. The fetch it causes already returns 2; adding the pushed 2 again would give 4.
        server.Post($"/user-items/{user.Id}/tutorial/add-value", form, null);
        StepUntil(() => events.Count > 0);

        Assert.Equal([("tutorial", 2, 2)], events);
    }

    [Fact]
    public async Task AHolderDefersOnlyItsChangesAndOtherUsersChangesRaiseNothing()
    {
        var (user, inventory) = await ReadyAsync();
        Fetch(inventory, user.Id, "coin");
        Fetch(inventory, user.Id, "spin");
        var holding = true;
        // Returning true defers a change and false lets it through. The delegate is kept in a
        // variable because adding and removing compare the same holder: a second add or remove
        // returns false.
        Inventory.Holder holdCoins = (_, name, _) => holding && name == "coin";
        Assert.True(inventory.AddHolder(holdCoins));
        Assert.False(inventory.AddHolder(holdCoins));
        var server = Spinhold.Game.Networking.Server.Instance!;

        server.OnGameSocketMessage(new Engine.WebSocketMessage($"{{\"owner\":{user.Id},\"name\":\"coin\",\"delta\":10}}"));
        server.OnGameSocketMessage(new Engine.WebSocketMessage($"{{\"owner\":{user.Id + 1},\"name\":\"spin\",\"delta\":7}}"));
        server.OnGameSocketMessage(new Engine.WebSocketMessage($"{{\"owner\":{user.Id},\"name\":\"spin\",\"delta\":-1}}"));
        Host.Step(5);
        // The coin change is held and the other owner's 7 is ignored, so spin goes from 50 to 49
        // and not to 56.
        Assert.Equal([("spin", 49, -1)], events);

        holding = false;
        Host.Step(3);
        // The held change is applied on a later step once the holder returns false, after the spin
        // change although its message came first: 1000 + 10 = 1010.
        Assert.Equal([("spin", 49, -1), ("coin", 1010, 10)], events);
        Assert.True(inventory.RemoveHolder(holdCoins));
        Assert.False(inventory.RemoveHolder(holdCoins));
    }

    [Fact]
    public void AnInstanceNotSynchronizedYetRefusesToBeRead()
    {
        var instance = new ItemInstance();

        Assert.Equal(ItemInstance.NotSynchronizedText, Assert.Throws<InvalidOperationException>(() => instance.Value).Message);
        Assert.Throws<InvalidOperationException>(() => instance.IsBroken);
        // A value equal to repairValue, here 2 and 2, already counts as broken.
        instance.Data = new ItemInstanceData { name = "village1-hut", value = 2, repairValue = 2 };
        Assert.True(instance.IsBroken);
    }
}
