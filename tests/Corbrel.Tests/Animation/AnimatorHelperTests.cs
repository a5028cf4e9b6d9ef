/*
 * Covers the direct calls on Animator and Animation: setting parameters through param objects,
 * advancing in fixed steps, and calls that return false when the component is missing.
 * MakeAnimator gives each test its own animator with a Bool, a Trigger and one state, so parameter
 * values don't carry over between tests.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Animation;

public sealed class AnimatorHelperTests : FoundationTest
{
    private static Animator MakeAnimator()
    {
        var controller = AnimatorController.Create("Door");
        controller.AddParameter("open", AnimatorControllerParameterType.Bool);
        controller.AddParameter("jump", AnimatorControllerParameterType.Trigger);
        controller.AddState("Idle", 100f);
        var animator = new SceneObject("Door").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void DirectSettersReachTheAnimatorAndFalseResetsATrigger()
    {
        var animator = MakeAnimator();
        var open = new AnimatorBoolParam("open");
        var jump = new AnimatorTriggerParam("jump");

        // Without a value, Set means true; for a trigger, false resets it.
        animator.Set(open);
        Assert.True(animator.GetBool("open"));
        open.SetFor(animator, false);
        Assert.False(animator.GetBool("open"));
        animator.Set(jump);
        animator.Set(jump, false);
        Assert.False(animator.GetBool("jump"));
        Assert.True(open.IsValidFor(animator));
        // The name is matched by case, and in the next check "jump" exists but is a trigger, not a
        // bool.
        Assert.False(new AnimatorBoolParam("Open").IsValidFor(animator));
        Assert.False(new AnimatorBoolParam("jump").IsValidFor(animator));
    }

    /// <summary>
    /// A full step is taken for each sum 0, epsilon, 2 * epsilon and so on up to delta. For 0.1 and
    /// 0.05 the sums 0, 0.05 and 0.1 give three steps, 0.15 in all, so the time can run past delta.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.05f, 0.15f)]
    [InlineData(0.04f, 0.05f, 0.05f)]
    [InlineData(0f, 0.25f, 0.25f)]
    public void UpdateStepsOnceForEachSumUpToTheDelta(float delta, float epsilon, float expectedTime)
    {
        var animator = MakeAnimator();
        animator.Update(0f);
        // Only the difference from this time is compared, so whatever the zero-length update
        // leaves does not count.
        var start = animator.GetCurrentStateInfo().Time;

        animator.Update(delta, epsilon);

        Assert.Equal(expectedTime, animator.GetCurrentStateInfo().Time - start, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void UpdateWithAStepThatIsNotPositiveFailsInsteadOfLooping(float epsilon) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MakeAnimator().Update(1f, epsilon));

    [Fact]
    public void NullSafeCallsReportAMissingComponentByFalse()
    {
        var animator = MakeAnimator();
        // The full name is needed because Animation alone means the enclosing test namespace here.
        var animation = new SceneObject("Legacy").AddComponent<Spinhold.Engine.Animation>();
        animation.Clip = AnimationClip.Create("Spin", 1f);
        var gone = new SceneObject("Gone").AddComponent<Spinhold.Engine.Animation>();
        // The variable still holds a reference after this, so the calls on it test for a destroyed
        // component, not for a plain null.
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
