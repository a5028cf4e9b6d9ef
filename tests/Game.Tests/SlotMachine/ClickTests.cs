/*
 * Checks how a mouse press reaches a marker and its click target, and how ButtonController treats
 * animator parameters. Scene sets up a camera, a marker with a collider and, if wanted, a Recorder
 * on the target; Press then plays one press and its release. The system keeps its freeze time and
 * last picked object from one press to the next, so the number of frames stepped between presses
 * matters.
 */
namespace Spinhold.Game.Tests.SlotMachine;

using Spinhold.Engine;
using Spinhold.Game.Play;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;

public sealed class ClickTests : GameTest
{
    private sealed class Recorder : Behaviour, IClickTarget
    {
        public readonly List<string> Messages = new();
        public void OnClick(string message) => Messages.Add("click " + message);
        public void OnUp(string message) => Messages.Add("up " + message);
    }

    [Fact]
    public void PressesAreFrozenAfterAHitAndEveryReleaseSendsTheLastMarkersMessage()
    {
        var (recorder, _) = Scene(withTarget: true);
        Press(new Vector2(270, 480));
        // After these six frames the first hit's freeze still holds, so the second press is
        // ignored; by the fourth press it has run out.
        Host.Step(6);
        Press(new Vector2(270, 480));
        Host.Step(9);
        Press(new Vector2(10, 10));
        Host.Step(2);
        Press(new Vector2(270, 480));
        // The first press hits and sends both messages. The second is frozen and the third misses
        // the marker, yet each release still sends "up Up" to the last marker. The fourth hits
        // again and sends both.
        Assert.Equal(new[] { "click Down", "up Up", "up Up", "up Up", "click Down", "up Up" }, recorder!.Messages);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APressOnTheInterfaceOverAMarkerIsTheInterfaces(bool raycastTarget)
    {
        var (recorder, system) = Scene(withTarget: true);
        // A dialog's dim backdrop over the world; a picture that takes no presses lets them through.
        var canvas = UiBuilder.Canvas("Dialog Canvas", 100);
        UiBuilder.Block(canvas.Transform, "Dim", UiRect.Fill, new Color(0, 0, 0, 0.75f)).RaycastTarget = raycastTarget;
        Host.Step();
        // A release goes to the last picked marker even if its press missed. Clearing it leaves
        // only this press to account for a message.
        system.lastPickedObject = null;

        Press(new Vector2(270, 480));

        Assert.Equal(raycastTarget ? [] : ["click Down", "up Up"], recorder!.Messages);
        // A hit leaves freeze time running, so none left means that the press never got to the
        // marker.
        Assert.Equal(raycastTarget, system.freezedTimeLeft <= 0);
    }

    [Fact]
    public void AMarkerWithoutAClickTargetFreezesButSendsNothing()
    {
        var (_, system) = Scene(withTarget: false);
        Press(new Vector2(270, 480));
        // Freeze and picked object come from hitting the marker, whether or not something on its
        // target can receive the message.
        Assert.True(system.freezedTimeLeft > 0);
        Assert.NotNull(system.lastPickedObject);
    }

    [Fact]
    public void AnimatorParameterTestIsExactAndBoolHelpersSkipMissingParameters()
    {
        var obj = new SceneObject("Button");
        var button = obj.AddComponent<ButtonController>();
        // Without an animator the answer is false, not an exception.
        Assert.False(button.CheckAnimatorParameter("Down"));
        button.buttonAnimator = obj.AddComponent<Animator>();
        button.buttonAnimator.Controller = SlotAnimations.SpinButton();
        Assert.True(button.CheckAnimatorParameter("Down"));
        Assert.False(button.CheckAnimatorParameter("down"));
        button.FlipBool("Down");
        Assert.True(button.buttonAnimator.GetBool("Down"));
        button.SetBoolFalse("Down");
        // The controller has no such parameter, so this call must pass without an error and leave
        // "Down" false.
        button.SetBoolTrue("Missing");
        Assert.False(button.buttonAnimator.GetBool("Down"));
    }

    private (Recorder? Recorder, ClickableSystem System) Scene(bool withTarget)
    {
        // The view is 2 * 9.6 = 19.2 units high on 960 pixels, or 50 pixels per unit. The 2 by 2
        // box at the origin therefore covers 100 by 100 pixels around (270, 480), and a press at
        // (10, 10) misses it.
        Screen.SetSize(540, 960);
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 9.6f;
        var target = new SceneObject("Target");
        var recorder = withTarget ? target.AddComponent<Recorder>() : null;
        var button = new SceneObject("Button");
        button.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 1);
        var marker = button.AddComponent<ClickableObject>();
        marker.targetObject = target;
        marker.message = "Down";
        marker.messageUp = "Up";
        var system = new SceneObject("Clicks").AddComponent<ClickableSystem>();
        Host.Step();
        return (recorder, system);
    }

    /// <summary>
    /// Down and up each get a frame of their own; set within one frame, the release would overwrite
    /// the press before it was read.
    /// </summary>
    private void Press(Vector2 at)
    {
        InputFeed.SetMouse(at);
        InputFeed.SetMouseButton(0, true);
        Host.Step();
        InputFeed.SetMouseButton(0, false);
        Host.Step();
    }
}
