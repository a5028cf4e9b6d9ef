/*
 * Opens the real village scene under a name of its own and checks which state comes up, whose
 * village is shown and what becomes of the handed-over values. Those tests set VillageSystem's
 * next owner and state first, then call OpenVillage and StepUntilSettled, because the start-up
 * consumes the values. Others re-enable the running controllers, drive a bare
 * VillageStateController without a server, or feed in a socket message to see whether the
 * completed pop-up opens.
 */
namespace Spinhold.Game.Tests.Villages;

using System.Text.Json;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Display;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Sessions;
using Spinhold.Game.Shell;
using Spinhold.Game.Villages;

public sealed class VillageStateTests : VillageFixture
{
    private const string SceneName = "Village Under Test";

    /// <summary>
    /// The base constructor runs first, so the pop-up scenes this village may open are already
    /// replaced by recorders.
    /// </summary>
    public VillageStateTests() => Scenes.Register(SceneName, VillageScene.Build);

    /// <summary>
    /// One step only gets the load going; callers still have to wait with StepUntilSettled before
    /// they read the controllers.
    /// </summary>
    private void OpenVillage()
    {
        Scenes.Load(SceneName);
        Host.Step();
    }

    // The start-up has run: the state transition finished and the loading overlay was lowered again.
    private void StepUntilSettled(VillageState state) =>
        StepUntil(() => VillageStateController.HasInstance && VillageStateController.Instance!.State == state && SplashScreen.LoadersCount == 0);

    [Theory]
    [InlineData(VillageState.None)]
    [InlineData(VillageState.Build)]
    public async Task ThePlayersOwnVillageOpensInTheBuildStateAndNoneIsKept(VillageState handedOver)
    {
        await PlayerAsync();
        VillageSystem.NextState = handedOver;

        OpenVillage();
        StepUntilSettled(VillageState.Build);
        // A settled state does not mean the village has been read, so its buildings and sync are
        // awaited separately.
        StepUntil(() => Village.Instance!.Buildings.Count == 5 && !Village.Instance!.IsSyncing);

        Assert.True(BuildStateUIController.HasInstance);
        Assert.False(AttackStateUIController.HasInstance || RaidStateUIController.HasInstance);
        Assert.Equal(Player.Id, Village.Instance!.Owner);
        // None opens as Build, but the handed-over value itself is not rewritten: after None it
        // still reads None.
        Assert.Equal(handedOver, VillageSystem.NextState);
        Assert.NotNull(SceneObject.Find(VillageScene.ToSlotMachineButton));
    }

    [Fact]
    public async Task ARaidOpensTheTargetsVillageInTheRaidStateAndHandsBackToTheBuildState()
    {
        await PlayerAsync();
        var target = await OtherGuestAsync();
        VillageSystem.NextOwner = target;
        VillageSystem.NextState = VillageState.Raid;
        // Marks the end of the log before the scene opens, so the last check sees only what is
        // written from here on.
        var logged = Lines.Count;

        OpenVillage();
        StepUntilSettled(VillageState.Raid);

        Assert.True(RaidStateUIController.HasInstance);
        Assert.False(BuildStateUIController.HasInstance);
        Assert.Equal(target, Village.Instance!.Owner);
        Assert.Equal(target, VillageSystem.Instance!.Owner);
        // A raid is handed over once: after its start-up the next load would show the player's own
        // village in the build state.
        Assert.Equal((0, VillageState.Build), (VillageSystem.NextOwner, VillageSystem.NextState));
        // The start-up puts the owner back without the setter's log line.
        Assert.DoesNotContain(Lines.Skip(logged), l => l.Text == VillageSystem.SettingNextOwnerText + 0);
    }

    [Fact]
    public async Task ReEnablingTheControllerReappliesTheStateAndReEnablingTheSystemMakesTheVillageAnew()
    {
        await PlayerAsync();
        OpenVillage();
        StepUntilSettled(VillageState.Build);
        var controller = VillageStateController.Instance!;
        var village = Village.Instance!;

        var changes = 0;
        // Subscribed after the first transition has finished, so the count of 1 comes from the
        // re-enabling alone.
        controller.OnChangeState += () => changes++;
        controller.Enabled = false;
        controller.Enabled = true;
        Host.Step();
        Assert.True(BuildStateUIController.HasInstance);
        Assert.Equal(1, changes);

        var system = VillageSystem.Instance!;
        system.Enabled = false;
        system.Enabled = true;
        // Compares with the old village, since HasInstance could still be true for it right after
        // the switch.
        StepUntil(() => Village.HasInstance && Village.Instance != village);
        StepUntilSettled(VillageState.Build);
        // The local still holds its reference; it equals null because the engine treats a
        // destroyed object as null. This shows the old village was destroyed and not merely
        // replaced as the instance.
        Assert.True(village == null);
    }

    [Fact]
    public void TheIconPanelsHiddenOutsideTheBuildStateAreUncoveredInIt()
    {
        var controllerObject = new SceneObject("States");
        // Kept inactive until the three state objects are assigned, so the controller does not
        // wake without them.
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<VillageStateController>();
        controller.buildObjectState = new SceneObject("Build");
        controller.raidObjectState = new SceneObject("Raid");
        controller.attackObjectState = new SceneObject("Attack");
        controllerObject.SetActive(true);
        var icons = Manager<IconsController>("Icons");
        var containers = Manager<ContainersButtonsController>("Containers");

        // Going to Raid first hides both panels, which gives the later return to Build something
        // to uncover. No host step is made, so the transition must finish within the call.
        var raid = controller.TransitionToState(VillageState.Raid);
        Assert.True(raid.IsFinished);
        Assert.Equal((false, false, true), (icons.SceneObject.ActiveSelf, containers.SceneObject.ActiveSelf, controller.raidObjectState.ActiveSelf));

        controller.TransitionToState(VillageState.Build);
        Assert.Equal((true, true, false, true), (icons.SceneObject.ActiveSelf, containers.SceneObject.ActiveSelf, controller.raidObjectState.ActiveSelf, controller.buildObjectState.ActiveSelf));
        Assert.Equal(VillageState.Build, controller.State);
    }

    /// <summary>
    /// Only the first case meets both conditions: a rise of exactly 1, and the player as owner.
    /// Each of the others breaks one of them.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    [InlineData(1, false, false)]
    public async Task InTheBuildStateARiseOfThePlayersVillageByOneOpensTheCompletedPopUp(int delta, bool ownVillage, bool opens)
    {
        await PlayerAsync();
        OpenVillage();
        StepUntilSettled(VillageState.Build);
        WaitForPushChannel();

        // The message goes straight to the handler, so the other owner only needs a different id
        // and not a real account.
        var owner = ownVillage ? Player.Id : Player.Id + 1;
        Spinhold.Game.Networking.Server.Instance!.OnGameSocketMessage(new WebSocketMessage(
            $$"""{"owner":{{owner}},"name":"village","delta":{{delta}},"id":1,"description":""}"""));
        // This line is awaited in all three cases, so it shows the message was handled even when
        // no pop-up follows. The extra steps give a wrong pop-up time to be recorded.
        StepUntil(() => Lines.Any(l => l.Text.StartsWith("The 'village' item has changed", StringComparison.Ordinal)));
        Host.Step(10);

        Assert.Equal(opens, LoadedScenes.Contains("VillageCompleted"));
        Assert.Equal(opens, Analytics.Events.Contains(AnalyticsEvents.LevelUp));
    }

    /// <summary>
    /// Creates a second user on the real server, so that the raid has a village the server can
    /// return. Only the id is kept, as nothing here acts in that user's name.
    /// </summary>
    private async Task<int> OtherGuestAsync()
    {
        using var http = new HttpClient { BaseAddress = GameServer.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
        var created = await http.PostAsync("users", new StringContent(string.Empty));
        created.EnsureSuccessStatusCode();
        using var login = JsonDocument.Parse(await created.Content.ReadAsStringAsync());
        return login.RootElement.GetProperty("id").GetInt32();
    }
}
