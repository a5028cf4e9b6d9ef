/*
 * Covers the parameter objects, the AnimatorRef that wraps an animator, and the SceneUnloader that
 * uses both. MakeAnimator supplies one parameter of each kind used: Bool, Trigger and Float. The
 * tests go from the cached name hash, through validity checks and setters, to the hide sequence
 * that drives them together.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Animation;

public sealed class AnimatorParamTests : ObjectsTest
{
    private static Animator MakeAnimator()
    {
        var controller = AnimatorController.Create("Popup");
        controller.AddParameter("Shown", AnimatorControllerParameterType.Bool);
        controller.AddParameter("Hide", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("Speed", AnimatorControllerParameterType.Float);
        controller.AddState("Idle");
        var animator = Make("Animated").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void HashIsComputedOnceAndOnlyResetToZero()
    {
        var param = new AnimatorBoolParam("Shown");
        Assert.Equal(Animator.StringToHash("Shown"), param.Hash);
        // The split drops the " (Parameter ...)" ending that ArgumentException adds to its
        // message.
        Assert.Equal(AnimatorParamRules.HashResetOnly, Assert.Throws<ArgumentException>(() => param.Hash = 5).Message.Split(" (")[0]);
        param.Hash = 0;
        // The field must be read before the Hash property, because 0 means not computed and
        // reading the property fills it again.
        Assert.Equal(0, param.hash);
        Assert.Equal(Animator.StringToHash("Shown"), param.Hash);
        // A param converts to bool by whether it has a name, so an empty one is false.
        Assert.False(new AnimatorBoolParam(""));
        Assert.True(new AnimatorTriggerParam("Hide"));
    }

    [Fact]
    public void ValidityLooksForTheNameAndKind()
    {
        var animator = MakeAnimator();
        // The plain AnimatorParam matches on name alone, while the trigger type also needs the
        // kind and so rejects the Float "Speed".
        Assert.True(new AnimatorParam("Speed").IsValidFor(animator));
        Assert.False(new AnimatorTriggerParam("Speed").IsValidFor(animator));
        Assert.False(new AnimatorParam("Speed").IsValidFor(null));
        Assert.True(new AnimatorBoolParam("Shown").IsValidFor(new AnimatorRef(animator)));
        // The cast picks the constructor that takes an Animator; a reference holding none is
        // invalid rather than an error.
        Assert.False(new AnimatorBoolParam("Shown").IsValidFor(new AnimatorRef((Animator?)null)));
    }

    [Fact]
    public void SettersReachTheAnimatorThroughTheReference()
    {
        var animator = MakeAnimator();
        var reference = new AnimatorRef(animator);
        reference.Set(new AnimatorBoolParam("Shown"));
        Assert.True(animator.GetBool("Shown"));
        reference.Set(new AnimatorFloatParam("Speed"), 2f);
        Assert.Equal(2f, animator.GetFloat("Speed"));
        reference.Set(new AnimatorTriggerParam("Hide"));
        // GetBool also reads whether a trigger is set, which is how both Set and Reset are
        // observed.
        Assert.True(animator.GetBool("Hide"));
        reference.Reset(new AnimatorTriggerParam("Hide"));
        Assert.False(animator.GetBool("Hide"));
    }

    [Fact]
    public void HideAndUnloadSetsTheShownFlagAndTheHideTriggerThenWaitsForTheAnimation()
    {
        var animator = MakeAnimator();
        // Shown has to start as true, or the later false would not prove that hiding cleared it.
        animator.SetBool("Shown", true);
        var unloader = animator.SceneObject.AddComponent<SceneUnloader>();
        unloader.Animator = new AnimatorRef(animator);
        unloader.ShownParam = new AnimatorBoolParam("Shown");
        unloader.HideTrigger = new AnimatorTriggerParam("Hide");
        unloader.HideAndUnload();
        Assert.True(unloader.IsHiding);
        Assert.False(unloader.IsUnloading);
        Assert.False(animator.GetBool("Shown"));
        // A second call while hiding must not start over: the hiding text is logged once for both
        // calls.
        unloader.HideAndUnload();
        Assert.Single(EngineLines, l => l.Text == SceneUnloader.HidingText);
    }
}
