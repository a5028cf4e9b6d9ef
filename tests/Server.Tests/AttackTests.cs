/*
 * Drives slot rolls with a fixed outcome and follows what they do to another player's village.
 * OnlyCombo(6) makes rolls attacks and OnlyCombo(7) makes them raids; the server itself turns an
 * attack into combo 8 when a shield blocks it, or into 0 when no built village can be visited. An
 * unblocked attack lets the roller make one downgrade request against the named target, and the
 * next roll ends that right if it was not used. The tests check coins, levels, stars, shields,
 * pushes and news after each step.
 */
using System.Net;
using Spinhold.Server.Tests.Support;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Tests;

public sealed class AttackTests
{
    const string Hut = "village1-hut";

    /// <summary>
    /// Gives the second player a level 2 hut with the two stars that go with it. The first player
    /// has nothing built, which leaves one village that a roll can visit and makes the target
    /// predictable; a further guest must stay unbuilt to keep it so.
    /// </summary>
    static async Task<(Player Attacker, Player Target)> TwoPlayers(TestServer server)
    {
        var attacker = await server.NewPlayerAsync();
        var target = await server.NewPlayerAsync();
        await server.Grant(target.Id, Hut, 2);
        await server.Grant(target.Id, "star", 2);
        return (attacker, target);
    }

    [Fact]
    public async Task AnAttackRollNamesABuiltVillageAndAllowsExactlyOneDowngradeByTheRoller()
    {
        await using var server = await TestServer.StartAsync(TestServer.OnlyCombo(6));
        var (attacker, target) = await TwoPlayers(server);
        // Has nothing built, so the roll cannot pick this guest as its target.
        var bystander = await server.NewPlayerAsync();
        var roll = await attacker.Roll(2);
        Assert.Equal((6, target.Id, "attack"), (roll.Combo, roll.Target, roll.TargetType));
        Assert.Equal(new RewardData(attacker.Id, "coin", 6000), roll.Rewards[0]);
        // The 1000 starting coins plus the 6000 reward: the roll itself costs no coins.
        Assert.Equal(7000, await attacker.Count("coin"));

        // Refused because this guest did not roll; the next request is refused because the roll
        // named somebody else. Neither uses up the right, as the accepted downgrade below shows.
        await bystander.Expect(HttpStatusCode.Forbidden, bystander.Post($"/user-items/{target.Id}/{Hut}/downgrade"));
        await attacker.Expect(HttpStatusCode.Forbidden, attacker.Post($"/user-items/{bystander.Id}/{Hut}/downgrade"));
        // Connected before the downgrade so that the change arrives as a push.
        await using var targetPush = await target.ConnectPushAsync();
        var reply = await Support.Wire.ReadAsync<AttackData>(await attacker.Post($"/user-items/{target.Id}/{Hut}/downgrade"));
        Assert.True(reply.Success);
        // The first hit only damages: the level stays 2 and the repair level becomes 2. That is
        // why the push below carries a delta of 0.
        Assert.Equal(new ItemInstanceData(Hut, 2, target.Id, 2), await target.Instance(Hut));
        var pushed = await targetPush.NextAsync();
        Assert.Equal((target.Id, Hut, 0), (pushed.Owner, pushed.Name, pushed.Delta));
        // The right was spent by the accepted downgrade, so a repeat is refused.
        await attacker.Expect(HttpStatusCode.Forbidden, attacker.Post($"/user-items/{target.Id}/{Hut}/downgrade"));

        // A new roll grants a new right.
        await attacker.Roll();
        await Support.Wire.ReadAsync<AttackData>(await attacker.Post($"/user-items/{target.Id}/{Hut}/downgrade"));
        // Hitting a building that is already damaged takes a level, 2 to 1, and a star with it,
        // while the repair level stays at 2 as the height to restore.
        Assert.Equal(new ItemInstanceData(Hut, 1, target.Id, 2), await target.Instance(Hut));
        Assert.Equal(1, await target.Count("star"));

        var news = await target.Get<NewsData>("news");
        // One entry for each of the two attacks, and only for the player who was hit.
        Assert.Equal(2, news.News.Length);
        Assert.All(news.News, n => Assert.Equal(("attack", attacker.Id, target.Id), (n.Type, n.Source, n.User)));
        Assert.Empty((await attacker.Get<NewsData>("/news")).News);
    }

    [Fact]
    public async Task AnUnusedDowngradeEndsWithTheRollersNextRoll()
    {
        var attackOnly = TestServer.OnlyCombo(6);
        await using var server = await TestServer.StartAsync(attackOnly);
        var (attacker, target) = await TwoPlayers(server);
        Assert.Equal("attack", (await attacker.Roll()).TargetType);
        // The shield arrives between the rolls so that the second attack is blocked and grants no
        // right itself. Without it the second roll would allow a new downgrade and hide whether
        // the old right had ended.
        await server.Grant(target.Id, "shield", 1);
        Assert.Equal(8, (await attacker.Roll()).Combo);
        await attacker.Expect(HttpStatusCode.Forbidden, attacker.Post($"/user-items/{target.Id}/{Hut}/downgrade"));
        Assert.Equal(new ItemInstanceData(Hut, 2, target.Id, 0), await target.Instance(Hut));
    }

    [Fact]
    public async Task AnAttackOnAShieldedVillageIsBlockedConsumesAShieldAndAllowsNoDowngrade()
    {
        await using var server = await TestServer.StartAsync(TestServer.OnlyCombo(6));
        var (attacker, target) = await TwoPlayers(server);
        // Two shields, so that using up one leaves 1 and can be told apart from clearing them all.
        await server.Grant(target.Id, "shield", 2);
        var roll = await attacker.Roll();
        Assert.Equal((8, target.Id, "attack"), (roll.Combo, roll.Target, roll.TargetType));
        // A blocked attack still pays, though less: 1000 coins here.
        Assert.Equal(new RewardData(attacker.Id, "coin", 1000), roll.Rewards[0]);
        Assert.Equal(1, await target.Count("shield"));
        await attacker.Expect(HttpStatusCode.Forbidden, attacker.Post($"/user-items/{target.Id}/{Hut}/downgrade"));
        Assert.Equal(new ItemInstanceData(Hut, 2, target.Id, 0), await target.Instance(Hut));
    }

    [Fact]
    public async Task ARaidVisitsTheShownRaidTargetPaysCoinsAndAllowsNoDowngrade()
    {
        await using var server = await TestServer.StartAsync(TestServer.OnlyCombo(7));
        var (attacker, target) = await TwoPlayers(server);
        // The record shows the raid target before the roll, and the roll must visit that same
        // player.
        Assert.Equal(target.Id, (await attacker.Get<UserData>($"/users/{attacker.Id}")).RaidTarget);
        var roll = await attacker.Roll();
        Assert.Equal((7, target.Id, "raid"), (roll.Combo, roll.Target, roll.TargetType));
        Assert.Equal(new RewardData(attacker.Id, "coin", 6000), roll.Rewards[0]);
        // The target stays the same after the raid, as no other village is built.
        Assert.Equal(target.Id, (await attacker.Get<UserData>($"/users/{attacker.Id}")).RaidTarget);
        await attacker.Expect(HttpStatusCode.Forbidden, attacker.Post($"/user-items/{target.Id}/{Hut}/downgrade"));
        Assert.Equal("raid", Assert.Single((await target.Get<NewsData>("news")).News).Type);
    }

    [Fact]
    public async Task ARaidAfterAnUnusedAttackStillRaidsAndEndsThatAttacksDowngrade()
    {
        await using var server = await TestServer.StartAsync(TestServer.OnlyCombo(7));
        var (attacker, target) = await TwoPlayers(server);
        // Written straight into the table because this server only rolls raids, so no roll here
        // could leave an attack pending.
        await server.Game.Database.WriteAsync(unit => unit.Sql.Execute(
            "INSERT INTO pending_attacks (attacker, target) VALUES ($0, $1)", attacker.Id, target.Id));
        Assert.Equal("raid", (await attacker.Roll()).TargetType);
        Assert.Equal("raid", Assert.Single((await target.Get<NewsData>("news")).News).Type);
        // A raid grants no downgrade and also ends the one left over from the earlier attack.
        await attacker.Expect(HttpStatusCode.Forbidden, attacker.Post($"/user-items/{target.Id}/{Hut}/downgrade"));
    }

    [Fact]
    public async Task WithoutABuiltVillageToVisitATargetedRollBecomesAPlainOne()
    {
        await using var server = await TestServer.StartAsync(TestServer.OnlyCombo(6));
        var player = await server.NewPlayerAsync();
        // A second guest exists but has built nothing, so it is the lack of buildings that leaves
        // the roll without a target, not the lack of players.
        await server.NewPlayerAsync();
        var roll = await player.Roll();
        Assert.Equal((0, 0, ""), (roll.Combo, roll.Target, roll.TargetType));
        // The plain roll pays nothing and names no target, so the starting coins are unchanged.
        Assert.Equal(1000, await player.Count("coin"));
    }
}
