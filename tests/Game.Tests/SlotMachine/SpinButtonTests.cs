/*
 * Holds the spin button down across many frames and checks how often it acts. With too few spins
 * it must open the pop-up once and ask for no roll; with enough spins it must roll again, but not
 * while the machine is busy. Both tests use the small machine of the base class and a scripted
 * reply, and count the requests and log lines that result.
 */
namespace Spinhold.Game.Tests.SlotMachine;

using Spinhold.Engine;
using Spinhold.Game.Play;
using Spinhold.Game.Tests.Support;
using Machine = Spinhold.Game.Play.SlotMachine;

public sealed class SpinButtonTests : SlotTest
{
    private const string PopupScene = "GetMoreSpins Test";

    [Fact]
    public void WithTooFewSpinsAHeldButtonOpensThePopUpAtMostOncePer30Frames()
    {
        var popups = 0;
        Scenes.Register(PopupScene, _ =>
        {
            popups++;
            new SceneObject(SpinButton.PopupObjectName);
        });
        var machine = MakeMachine();
        // Index 2 selects bet 5 from the list 1, 2, 5, which the scripted count of 3 spins cannot
        // pay.
        machine.bet!.Index = 2;
        var loader = new SceneObject("Loader").AddComponent<Orvald.Kelvane.Corbrel.SceneLoader>();
        loader.Scene = new Orvald.Kelvane.Corbrel.SceneRef(PopupScene);
        loader.Mode = SceneLoadMode.Additive;
        loader.Transform.SetParent(machine.SpinButtonObject!.Transform, false);
        Transport.Reply = (200, """{"owner":7,"name":"spin","value":3}""");

        var at = Tap.Hold(Host, machine.SpinButtonObject!.SceneObject);
        Host.Step(99);
        Tap.Release(Host, at);

        var logged = Lines.Count(l => l.Text == SpinButton.LoadingPopupText);
        // One attempt per 30 frames over about 99 frames gives at most four, for instance at
        // frames 0, 30, 60 and 90.
        Assert.InRange(logged, 1, 4);
        // The attempts may repeat in the log, but a pop-up that is already open must not be loaded
        // again.
        Assert.Equal(1, popups);
        Assert.False(machine.SpinButtonObject.buttonAnimator!.GetBool(Machine.PressedParameter));
        Assert.DoesNotContain(Transport.Requests, r => r.Url.Contains("/slots/roll/", StringComparison.Ordinal));
    }

    [Fact]
    public void AHeldButtonWithEnoughSpinsRollsAgainOnlyOnceTheMachineIsIdle()
    {
        var machine = MakeMachine();
        // Index 1 selects bet 2, which is why the roll request below ends in 2.
        machine.bet!.Index = 1;
        // One body answers both the spin count and the roll.
        Transport.Reply = (200, RollJson("slot-coin", "slot-pig", "slot-spin").Replace("{\"combo\"", "{\"owner\":7,\"name\":\"spin\",\"value\":10,\"combo\"", StringComparison.Ordinal));
        var at = Tap.Hold(Host, machine.SpinButtonObject!.SceneObject);
        Host.StepUntil(() => Rolls() == 1, 100);
        Host.StepUntil(() => machine.IsSpinning, 100);
        // The button is still down while the reels turn, and that must not send a second request.
        Assert.Equal(1, Rolls());
        Host.StepUntil(() => Rolls() == 2, 1000);
        Assert.Contains(Transport.Requests, r => r.Url.EndsWith("/slots/roll/2", StringComparison.Ordinal));

        Tap.Release(Host, at);
        Host.StepUntil(() => !machine.IsBlocked, 1000);
        // Counted after the machine is idle, since a roll begun before the release may still
        // finish; from here the number must stay put.
        var after = Rolls();
        Host.Step(60);
        Assert.Equal(after, Rolls());
    }

    private int Rolls() => Transport.Requests.Count(r => r.Url.Contains("/slots/roll/", StringComparison.Ordinal));
}
