/*
 * Drives buttons and toggles built by UiBuilder with simulated pointer input and checks what their
 * events, tints and states do. Each test builds a canvas, runs Host.Step so that the widgets are
 * laid out, then presses at one shared point and reads lists filled by listeners. The
 * persistent-call tests use CallTarget instead, which records the object's name with each call and
 * so tells a clone from its source. Widgets here are centred on the canvas, so that one point hits
 * whichever of them can take the press.
 */
namespace Spinhold.Engine.Tests.UI;

public sealed class ButtonTests : UiTest
{
    /// <summary>
    /// Centre of a 1080 × 1920 screen. A centred 300 × 120 button spans 390 to 690 across and 900
    /// to 1020 up, so this point is well inside it and (10, 10) is well outside.
    /// </summary>
    private static readonly Vector2 Inside = new(540, 960);

    private Button MakeButton()
    {
        var canvas = MakeCanvas();
        var button = UiBuilder.Button(canvas.Transform, "Play", UiRect.Centered(Vector2.zero, new Vector2(300, 120)), "Play", UiTheme.Default);
        // The button needs a step before it is pressed, so that layout has given it its place on
        // the screen.
        Host.Step();
        return button;
    }

    [Fact]
    public void ClickCallsTheListenersInTheOrderAddedEvenWhenOneThrows()
    {
        var button = MakeButton();
        // The second listener throws and adds nothing, so [1, 3] shows both that the order is kept
        // and that the failure did not stop the third listener. The exception must end up in the
        // engine log rather than in the test.
        var calls = new List<int>();
        button.OnClick.AddListener(() => calls.Add(1));
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener failure"));
        button.OnClick.AddListener(() => calls.Add(3));
        Click(Inside);
        Assert.Equal([1, 3], calls);
        Assert.Contains(EngineLines, l => l.Level == LogLevel.Exception && l.Message.Contains("listener failure"));
    }

    public static TheoryData<string> BlockedCases => new() { "not interactable", "group not interactable", "disabled", "released elsewhere" };

    [Theory]
    [MemberData(nameof(BlockedCases))]
    public void NoClickWhenTheButtonCannotTakeIt(string why)
    {
        var button = MakeButton();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Only the last case moves the release point. In the others press and release both fall on
        // the button, so its state alone must block the click.
        var releaseAt = Inside;
        // A name in BlockedCases without a branch here would change nothing, the click would go
        // through, and the check for zero clicks would fail.
        switch (why)
        {
            case "not interactable":
                button.Interactable = false;
                break;
            case "group not interactable":
                // MakeButton puts the button directly under the canvas, so the group lands on the
                // canvas object and blocks the button from above while its own Interactable stays
                // as it was.
                button.Transform.Parent!.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "disabled":
                button.Enabled = false;
                break;
            case "released elsewhere":
                releaseAt = new Vector2(10, 10);
                break;
        }
        Press(Inside);
        Release(releaseAt);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Scale factors x, y and z of the upper button, then the listener expected to run. A zero in x
    /// or y leaves no area to hit, so the press falls through; a zero in z alone does not matter.
    /// At half scale the button is still 150 × 60 around the pressed point and keeps the press.
    /// </summary>
    public static TheoryData<float, float, float, string> ShrunkCases => new()
    {
        { 0f, 0f, 1f, "under" },
        { 0f, 1f, 1f, "under" },
        { 1f, 0f, 1f, "under" },
        { 0f, 0f, 0f, "under" },
        // Flat on the screen's axis only: the rectangle is whole and still on top.
        { 1f, 1f, 0f, "top" },
        { 0.5f, 0.5f, 1f, "top" },
    };

    [Theory]
    [MemberData(nameof(ShrunkCases))]
    public void AButtonShrunkToNothingLeavesThePressToTheOneUnderIt(float x, float y, float z, string expected)
    {
        var canvas = MakeCanvas();
        var clicked = new List<string>();
        // Both buttons have the same rectangle, and the one built later lies on top. Only the
        // scale given to the second decides which of them is hit.
        UiBuilder.Button(canvas.Transform, "Under", UiRect.Centered(Vector2.zero, new Vector2(300, 120)), "Under", UiTheme.Default, () => clicked.Add("under"));
        var top = UiBuilder.Button(canvas.Transform, "Top", UiRect.Centered(Vector2.zero, new Vector2(300, 120)), "Top", UiTheme.Default, () => clicked.Add("top"));
        top.Transform.LocalScale = new Vector3(x, y, z);
        Host.Step();

        Click(Inside);

        Assert.Equal([expected], clicked);
    }

    /// <summary>
    /// Walks one button through highlighted, pressed, normal and disabled in turn. Each stage
    /// starts from the state the previous one left, so the order of the steps matters.
    /// </summary>
    [Fact]
    public void TintFollowsHoverPressAndInteractable()
    {
        var button = MakeButton();
        var graphic = button.TargetGraphic!;
        var colors = button.Colors;
        MoveTo(Inside);
        // The tint is compared exactly, so ten steps are run after each change to let it reach its
        // final colour before it is read.
        Host.Step(10);
        Assert.Equal(colors.Highlighted, graphic.Tint);
        Press(Inside);
        Host.Step(10);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(colors.Pressed, graphic.Tint);
        Release(Inside);
        // The pointer has to leave as well as release: while it stays over the button the state
        // would be hover, not normal.
        MoveTo(new Vector2(10, 10));
        Host.Step(10);
        Assert.Equal(colors.Normal, graphic.Tint);
        button.Interactable = false;
        Host.Step(10);
        Assert.Equal(colors.Disabled, graphic.Tint);
    }

    [Fact]
    public void ToggleFlipsOnClickShowsItsCheckAndReportsTheNewState()
    {
        var canvas = MakeCanvas();
        var toggle = UiBuilder.Toggle(canvas.Transform, "Sound", UiRect.Centered(Vector2.zero, new Vector2(400, 100)), "Sound", false, UiTheme.Default);
        var states = new List<bool>();
        // The list's own Add is the listener, so it receives the new state as its argument, one
        // entry for each notification.
        toggle.OnValueChanged.AddListener(states.Add);
        Host.Step();
        Click(Inside);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic!.Enabled);
        Click(Inside);
        // The second click has already reported false. This sets the toggle on again silently, so
        // a third entry in the list would mean that the call did notify.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], states);
    }

    /// <summary>
    /// Checks persistent calls on the source panel first, then clones the panel and clicks the
    /// copy. Target and button both sit inside the panel, which is what lets the cloned call point
    /// at the cloned target.
    /// </summary>
    [Fact]
    public void PersistentCallsRunFirstByNameAndFollowTheirTargetIntoAClone()
    {
        var canvas = MakeCanvas();
        var panel = UiBuilder.Group(canvas.Transform, "Panel", UiRect.Fill);
        var target = panel.SceneObject.AddComponent<CallTarget>();
        var button = UiBuilder.Button(panel, "Play", UiRect.Centered(Vector2.zero, new Vector2(300, 120)), "Play", UiTheme.Default);
        var order = new List<string>();
        button.OnClick.AddPersistentCall(target, nameof(CallTarget.Ping));
        // The argument is given as text and must reach Add(int) as a number, which then records
        // "Add 5".
        button.OnClick.AddPersistentCall(target, nameof(CallTarget.Add), "5");
        button.OnClick.AddListener(() => order.Add("code"));
        Host.Step();
        Click(Inside);
        Assert.Equal(["Panel:Ping", "Panel:Add 5"], target.Calls);
        Assert.Equal(["code"], order);

        var copy = EngineObject.Clone(panel.SceneObject, canvas.Transform);
        // The copy covers the same area as its source, so the source is switched off to leave the
        // copy's button as the one under the pointer.
        panel.SceneObject.SetActive(false);
        Host.Step();
        Click(Inside);
        var copyTarget = copy.GetComponent<CallTarget>()!;
        Assert.Equal(["Panel (Clone):Ping", "Panel (Clone):Add 5"], copyTarget.Calls);
        // Still the two entries from the first click: the copy's calls went to its own target and
        // not back to this one.
        Assert.Equal(2, target.Calls.Count);
        // Listeners added in code stay with the original.
        Assert.Single(order);
    }

    [Fact]
    public void PersistentCallOfAToggleGetsTheNewStateAndAMissingMethodIsReported()
    {
        var canvas = MakeCanvas();
        var toggle = UiBuilder.Toggle(canvas.Transform, "Music", UiRect.Centered(Vector2.zero, new Vector2(400, 100)), "Music", false, UiTheme.Default);
        var target = toggle.SceneObject.AddComponent<CallTarget>();
        toggle.OnValueChanged.AddPersistentCall(target, nameof(CallTarget.Set));
        // A name that matches no method is accepted here and reported as an error when the click
        // invokes it. The valid call registered before it still runs.
        toggle.OnValueChanged.AddPersistentCall(target, "Missing");
        Host.Step();
        Click(Inside);
        Assert.Equal(["Music:Set True"], target.Calls);
        Assert.Contains(EngineLines, l => l.Level == LogLevel.Error && l.Message.Contains("No method Missing on CallTarget"));
    }
}
