/*
 * Builds the list of event buttons from fake server replies and checks its order, its search for a
 * gathering event, the opening of unread events and its behaviour on failure. MakeList registers
 * the events the game knows, while the /events route decides which ones are listed, so the two can
 * be made to differ. A successful build ends with IsPulled, and the failure tests wait for a
 * logged error or a request count instead.
 */
namespace Spinhold.Game.Tests.GameEvents;

using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.GameEvents;
using Spinhold.Game.SceneBuilders;

public sealed class GameEventsListTests : EventTest
{
    /// <summary>
    /// The registry is filled before the list exists, because the list looks up there the events
    /// that the server names. Tests set their routes before calling this, as the list asks for them
    /// once it runs.
    /// </summary>
    private async Task<GameEventsList> MakeList(params string[] events)
    {
        Registry.SetForTests(events.Select(GameEvent.CreateInstance).ToArray());
        await Services();
        EventLayout.EnsureIcons();
        EventLayout.Managers();
        var hud = UiBuilder.Canvas("Hud").Transform;
        return EventLayout.List(hud, Vector2.zero);
    }

    // The events of the list's buttons, in sibling order; buttons destroyed this frame are gone already.
    private static List<string?> Buttons(GameEventsList list)
    {
        // A button without an event is kept as a null entry, so it breaks the comparison instead
        // of going unnoticed.
        var names = new List<string?>();
        for (var i = 0; i < list.Transform.ChildCount; i++)
        {
            var button = list.Transform.GetChild(i).SceneObject.GetComponent<GameEventButton>();
            if (button != null && !button!.SceneObject.IsDestroyPending)
                names.Add(button.GameEvent == null ? null : button.GameEvent!.Name);
        }
        return names;
    }

    [Fact]
    public async Task ButtonsFollowTheServersOrderAndTheFirstGatheringEventInThatOrderIsFound()
    {
        // The server's order is c, a, b and the registry's a, b, c, so the checks can tell which
        // one the list follows.
        Transport.Routes["/events"] = (200, "{\"events\":[" + EventJson("c", "nut", ("coin", 1, 0)) + "," + EventJson("a", "acorn", ("coin", 1, 5)) + "," + EventJson("b", "berry", ("coin", 1, 5)) + "]}");
        Transport.Routes["/events/a"] = (200, EventJson("a", "acorn", ("coin", 1, 5)));
        Transport.Routes["/events/b"] = (200, EventJson("b", "berry", ("coin", 1, 5)));
        Transport.Routes["/events/c"] = (200, EventJson("c", "nut", ("coin", 1, 0)));
        var list = await MakeList("a", "b", "c");

        StepUntil(() => list.IsPulled, Frames);

        Assert.Equal(["c", "a", "b"], list.Items.Select(e => e.Name));
        Assert.Equal(["c", "a", "b"], Buttons(list));
        // Event c comes first but its first goal is 0, so it cannot gather and the search moves on
        // to a.
        Assert.Same(Registry["a"], list.FindGathering());
        Assert.True(list.GetComponent<Animator>()!.GetBool(GameEventsList.ShownParameter));
    }

    [Fact]
    public async Task AnUnreadEventOpensItsWindowOnceAndOfTwoRequestsTheLaterOneIsShown()
    {
        Transport.Routes["/events"] = (200, "{\"events\":[" + HarvestJson + "," + EventJson("fair", "ribbon", ("coin", 1, 5)) + "]}");
        Transport.Routes["/events/fair"] = (200, EventJson("fair", "ribbon", ("coin", 1, 5)));
        var list = await MakeList("harvest", "fair");
        StepUntil(() => list.IsPulled, Frames);
        // Both events are unread, so each asks for the window and the scene is loaded twice.
        // NextGameEvent holds a single event, and the later request for fair replaces harvest.
        StepUntil(() => LoadedScenes.Count(n => n == GameEventScene.Name) == 2, Frames);

        Assert.Same(Registry["fair"], GameEventUI.NextGameEvent);
        Assert.Equal(1, Preferences.GetInt("GameEvents.harvest.Read", 0));
        Assert.Equal(1, Preferences.GetInt("GameEvents.fair.Read", 0));

        // A rebuild makes the buttons anew but opens nothing that has been read.
        list.SceneObject.SetActive(false);
        list.SceneObject.SetActive(true);
        // One frame lets the rebuild begin before IsPulled is read again.
        Host.Step();
        StepUntil(() => list.IsPulled, Frames);
        Host.Step(5);
        Assert.Equal(2, LoadedScenes.Count(n => n == GameEventScene.Name));
        Assert.Equal(["harvest", "fair"], Buttons(list));

        // The button still opens the window when asked.
        list.GetComponentInChildren<GameEventButton>(true)!.ShowWindow();
        Host.Step(3);
        Assert.Equal(3, LoadedScenes.Count(n => n == GameEventScene.Name));
        Assert.Same(Registry["harvest"], GameEventUI.NextGameEvent);
    }

    [Fact]
    public async Task AnEventWithoutAnAssetEndsTheBuildThereAndTheButtonsMadeSoFarStay()
    {
        // The server lists mystery after harvest, but the registry knows harvest alone, so the
        // build gets one button far and then fails on the lookup.
        Transport.Routes["/events"] = (200, "{\"events\":[" + HarvestJson + "," + EventJson("mystery", "box", ("coin", 1, 5)) + "]}");
        var list = await MakeList("harvest");
        // The list stays unpulled here, so the logged lookup error is what shows that the build
        // has ended.
        StepUntil(() => Errors.Any(e => e.Contains(GameEventRegistry.NotFoundText + "mystery", StringComparison.Ordinal)), Frames);
        Host.Step(5);

        Assert.False(list.IsPulled);
        Assert.Equal(["harvest"], Buttons(list));
        // The harvest button exists, yet an unfinished build does not set the list's shown flag.
        Assert.False(list.GetComponent<Animator>()!.GetBool(GameEventsList.ShownParameter));
    }

    [Fact]
    public async Task AFailedListRequestMakesNoButtonsAndLeavesTheListUnpulled()
    {
        Transport.Routes["/events"] = (500, "{\"description\":\"down\"}");
        var list = await MakeList("harvest");
        // The request count says that the list has asked; the extra frames give the failed reply
        // time to arrive and be handled.
        StepUntil(() => Transport.CountOf("/events") == 1, Frames);
        Host.Step(10);

        Assert.False(list.IsPulled);
        // An unpulled list throws rather than answering that nothing gathers, so callers have to
        // check IsPulled first.
        Assert.Equal(GameEventsList.NotPulledText, Assert.Throws<InvalidOperationException>(() => list.FindGathering()).Message);
        Assert.Empty(Buttons(list));
        Assert.DoesNotContain(GameEventScene.Name, LoadedScenes);
    }
}
