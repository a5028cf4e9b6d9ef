namespace Spinhold.Game.Tests.SlotMachine;

using System.Net.Http.Headers;
using Spinhold.Engine;
using Spinhold.Game.Play;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;
using Machine = Spinhold.Game.Play.SlotMachine;

public sealed class SlotMachineRoadTests : RoadTest
{
    private static readonly (string Counter, string Item)[] Counters = [("Coins", "coin"), ("Spins", "spin"), ("Stars", "star"), ("Shields", "shield")];

    [Fact]
    public async Task TenSpinsEndOnTheServersSymbolsAndEveryCountOnScreenEqualsTheServers()
    {
        await StartServerAsync();
        var (id, token) = await StoreGuestSessionAsync(tutorial: 1);
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ActiveScene == SlotMachineScene.Name && Machine.HasInstance && Machine.Instance!.Items is { Count: 7 });

        var rolls = 0;
        var transitions = 0;
        while (rolls < 10)
        {
            var machine = Machine.Instance!;
            StepUntil(() => !machine.IsBlocked && Counters.All(c => Shown(c.Counter) is not null));
            var spinsBefore = Shown("Spins")!.Value;
            machine.OnClick(Machine.SpinButtonDownMessage);
            StepUntil(() => machine.IsPulling);
            machine.OnUp(Machine.SpinButtonUpMessage);
            StepUntil(() => machine.IsSpinning);
            var roll = Machine.LastRollData;
            Assert.True(roll.IsValid);
            // The spin cost is pushed and shown at once, while the reels turn.
            StepUntil(() => Shown("Spins") == spinsBefore - roll.bet || !machine.IsSpinning);
            Assert.True(machine.IsSpinning, "The spin cost was not shown while the reels turned.");
            StepUntil(() => !machine.IsSpinning && machine.slotColumns.All(c => !c.IsOrdered));
            rolls++;
            for (var i = 0; i < 3; i++)
            {
                var shown = SymbolOnPayLine(machine.slotColumns[i]);
                Assert.Equal(roll.slots![i], shown.slotType);
                Assert.InRange(shown.Transform.Position.y, SlotMachineScene.PayLineY - 0.05f, SlotMachineScene.PayLineY + 0.05f);
            }
            if (roll.ShouldTransitionToVillage)
            {
                transitions++;
                Assert.True(machine.IsBlocked);
                StepUntil(() => ActiveScene == VillageScene.Name);
                Scenes.Load(SlotMachineScene.Name);
                StepUntil(() => ActiveScene == SlotMachineScene.Name && Machine.HasInstance && Machine.Instance != machine && Machine.Instance!.Items is { Count: 7 });
            }
        }

        var expected = await ServerCountsAsync(id, token);
        StepUntil(() => Counters.All(c => Shown(c.Counter) == expected[c.Item]));
        Assert.False(Errors.Any(), string.Join("\n", Errors));
    }

    private static int? Shown(string counter)
    {
        var text = SceneObject.Find(counter)?.GetComponent<ItemCountText>()?.label?.Text;
        return text is null || text == ItemCountText.UnknownText ? null : int.Parse(text.Replace(",", string.Empty, StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static SlotItem SymbolOnPayLine(SlotColumn reel)
    {
        var spawner = reel.slotGenerator!.Transform;
        SlotItem? best = null;
        for (var i = 0; i < spawner.ChildCount; i++)
        {
            var item = spawner.GetChild(i).SceneObject.GetComponent<SlotItem>();
            if (item != null && (best is null || MathF.Abs(item!.Transform.Position.y - SlotMachineScene.PayLineY) < MathF.Abs(best.Transform.Position.y - SlotMachineScene.PayLineY)))
                best = item;
        }
        return best ?? throw new InvalidOperationException("The reel shows no symbol.");
    }

    private async Task<Dictionary<string, int>> ServerCountsAsync(int id, string token)
    {
        using var http = new HttpClient { BaseAddress = GameServer.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var result = new Dictionary<string, int>();
        foreach (var (_, item) in Counters)
        {
            using var reply = System.Text.Json.JsonDocument.Parse(await http.GetStringAsync($"user-items/{id}/{item}"));
            result[item] = reply.RootElement.GetProperty("value").GetInt32();
        }
        return result;
    }
}
