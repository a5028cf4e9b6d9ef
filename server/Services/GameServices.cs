/*
 * Builds one server's object graph in its constructor: the database first, then the ledger and
 * reward roller that several services share, then the services themselves. Committed changes reach
 * players' sockets because the database is given the hub's Publish as a callback.
 */
using Spinhold.Server.Content;
using Spinhold.Server.Push;
using Spinhold.Server.Storage;

namespace Spinhold.Server.Services;

/// <summary>Every service of one running server over one database; tests reach the rules through it.</summary>
internal sealed class GameServices : IDisposable
{
    public GameServices(Catalogue catalogue, string databasePath, ISocialTokenVerifier verifier, PushHub hub,
        Random? random = null, TimeProvider? time = null)
    {
        // A seeded generator passed in does not govern the raid target picked for a new guest,
        // which draws from Random.Shared.
        random ??= new Random();
        time ??= TimeProvider.System;
        Catalogue = catalogue;
        Hub = hub;
        Database = new Database(databasePath, hub.Publish);
        var ledger = Ledger = new Ledger(catalogue);
        var rewards = new RewardRoller(ledger, random);
        Accounts = new AccountService(Database, catalogue, ledger, verifier, hub.CloseUser);
        Items = new ItemService(Database, catalogue, ledger, rewards);
        Events = new EventService(catalogue, ledger, time);
        // Reads the Events property, so it must stay below that assignment or it would pass null.
        Slots = new SlotService(Database, catalogue, ledger, rewards, Events, random);
        Wheel = new WheelService(Database, catalogue, ledger, random);
        Social = new SocialService(Database);
    }

    public Catalogue Catalogue { get; }
    public PushHub Hub { get; }
    public Database Database { get; }
    public Ledger Ledger { get; }
    public AccountService Accounts { get; }
    public ItemService Items { get; }
    public EventService Events { get; }
    public SlotService Slots { get; }
    public WheelService Wheel { get; }
    public SocialService Social { get; }

    /// <summary>
    /// The hub belongs to the caller: its sockets stay open here until CloseAll is called.
    /// </summary>
    public void Dispose() => Database.Dispose();
}
