using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Animation;

public sealed class AnimatorParamTests : FoundationTest
{
    /// <summary>One long idle state and a "go" state reached by the trigger "jump" or the bool "open".</summary>
    private static Animator MakeAnimator()
    {
        var controller = AnimatorController.Create("Door");
        controller.AddParameter("open", AnimatorControllerParameterType.Bool);
        controller.AddParameter("speed", AnimatorControllerParameterType.Float);
        controller.AddParameter("jump", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("level", AnimatorControllerParameterType.Int);
        controller.AddState("Idle", 100f);
        var animator = new SceneObject("Door").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void BoolParamConvertsToTrueOnlyWithAName()
    {
        Assert.False(new AnimatorBoolParam(""));
        Assert.False(new AnimatorBoolParam());
        Assert.False((AnimatorBoolParam?)null);
        Assert.True(new AnimatorBoolParam("open"));
        Assert.False(new AnimatorFloatParam(null));
        Assert.True(new AnimatorFloatParam("speed"));
        Assert.False(new AnimatorTriggerParam(""));
        Assert.True(new AnimatorTriggerParam("jump"));
    }

    [Fact]
    public void HashIsTheNameHashAndOnlyZeroMayBeWritten()
    {
        var param = new AnimatorBoolParam("open");
        Assert.Equal(Animator.StringToHash("open"), param.Hash);

        var error = Assert.Throws<ArgumentException>(() => param.Hash = 5);
        Assert.StartsWith("The hash can only be reset to zero.", error.Message);
        param.Hash = 0;
        Assert.Equal(Animator.StringToHash("open"), param.Hash);

        var trigger = new AnimatorTriggerParam("jump");
        Assert.Throws<ArgumentException>(() => trigger.Hash = -1);
        Assert.Equal(Animator.StringToHash("jump"), trigger.Hash);
        Assert.Equal(0, new AnimatorParam("").Hash);
    }

    [Fact]
    public void ValidityLooksForTheNameAndTheType()
    {
        var animator = MakeAnimator();
        var speed = new AnimatorParam("speed");

        Assert.False(speed.IsValidFor(null));
        Assert.True(speed.IsValidFor(animator));
        Assert.False(new AnimatorTriggerParam("speed").IsValidFor(animator));
        Assert.True(new AnimatorFloatParam("speed").IsValidFor(animator));
        Assert.False(new AnimatorFloatParam("Speed").IsValidFor(animator));
        Assert.True(new AnimatorTriggerParam("jump").IsValidFor(animator));
        Assert.True(new AnimatorBoolParam("open").IsValidFor(animator));
        Assert.False(new AnimatorBoolParam("level").IsValidFor(animator));
        Assert.False(new AnimatorBoolParam("open").IsValidFor(null));
        Assert.False(((AnimatorBoolParam?)null).IsValidFor(animator));
        Assert.True(new AnimatorParam("level").IsValidFor(animator));
        Assert.False(new AnimatorParam("missing").IsValidFor(animator));
    }

    [Fact]
    public void SettersReachTheAnimatorParameters()
    {
        var animator = MakeAnimator();
        var open = new AnimatorBoolParam("open");
        var jump = new AnimatorTriggerParam("jump");

        animator.Set(open);
        Assert.True(animator.GetBool("open"));
        open.SetFor(animator, false);
        Assert.False(animator.GetBool("open"));
        animator.Set(new AnimatorFloatParam("speed"), 2.5f);
        Assert.Equal(2.5f, animator.GetFloat("speed"));
        animator.Set(jump);
        Assert.True(animator.GetBool("jump"));
        animator.Reset(jump);
        Assert.False(animator.GetBool("jump"));
        animator.Set(jump);
        animator.Set(jump, false);
        Assert.False(animator.GetBool("jump"));
        Assert.Throws<ArgumentNullException>(() => open.SetFor(null!));
    }

    [Theory]
    [InlineData(0.1f, 0.05f, 0.15f)]
    [InlineData(0.04f, 0.05f, 0.05f)]
    [InlineData(0f, 0.25f, 0.25f)]
    public void UpdateStepsOnceForEachSumUpToTheDelta(float delta, float epsilon, float expectedTime)
    {
        var animator = MakeAnimator();
        animator.Update(0f);
        var start = animator.GetCurrentStateInfo().Time;

        animator.Update(delta, epsilon);

        Assert.Equal(expectedTime, animator.GetCurrentStateInfo().Time - start, 5);
    }

    [Fact]
    public void UpdateWithAStepThatIsNotPositiveFailsInsteadOfLooping()
    {
        var animator = MakeAnimator();
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Update(1f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Update(1f, -0.1f));
    }

    [Fact]
    public void NullSafeCallsReportAMissingComponentByFalse()
    {
        var animator = MakeAnimator();
        var animation = new SceneObject("Legacy").AddComponent<Spinhold.Engine.Animation>();
        animation.Clip = AnimationClip.Create("Spin", 1f);
        var gone = new SceneObject("Gone").AddComponent<Spinhold.Engine.Animation>();
        EngineObject.DestroyImmediate(gone);

        Assert.False(((Spinhold.Engine.Animation?)null).PlayIfNotNull());
        Assert.False(gone.PlayIfNotNull());
        Assert.False(gone.StopIfNotNull());
        Assert.True(animation.PlayIfNotNull());
        Assert.True(animation.IsPlaying);
        Assert.True(animation.StopIfNotNull());
        Assert.False(animation.IsPlaying);
        Assert.False(((Animator?)null).SetTriggerIfNotNull("jump"));
        Assert.True(animator.SetTriggerIfNotNull("jump"));
        Assert.True(animator.GetBool("jump"));
    }
}
