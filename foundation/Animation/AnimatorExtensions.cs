using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Setting animator parameters through the parameter types, and stepping an animator in small steps.</summary>
public static class AnimatorExtensions
{
    /// <summary>Sets the bool parameter; the computed hash stays in the parameter object.</summary>
    public static void Set(this Animator animator, AnimatorBoolParam param, bool value = true) => animator.SetBool(param.Hash, value);

    /// <summary>Sets the float parameter; a hash computed here is not kept.</summary>
    public static void Set(this Animator animator, AnimatorFloatParam param, float value) => animator.SetFloat(param.Hash, value);

    /// <summary>True sets the trigger, false resets it.</summary>
    public static void Set(this Animator animator, AnimatorTriggerParam param, bool value = true)
    {
        if (value)
            animator.SetTrigger(param.Hash);
        else
            animator.ResetTrigger(param.Hash);
    }

    public static void Reset(this Animator animator, AnimatorTriggerParam param) => animator.ResetTrigger(param.Hash);

    /// <summary>Steps the animator by <paramref name="epsilon"/> once for each running sum 0, ε, 2ε, … that stays at most <paramref name="delta"/>.</summary>
    public static void Update(this Animator animator, float delta, float epsilon)
    {
        var steps = AnimatorStepping.CountSteps(delta, epsilon);
        for (var i = 0; i < steps; i++)
            animator.Update(epsilon);
    }

    /// <summary>The bool form on the reference's current instance, read without loading.</summary>
    public static void Set(this AnimatorRef animator, AnimatorBoolParam param, bool value = true) => Require(animator).Set(param, value);

    public static void Set(this AnimatorRef animator, AnimatorFloatParam param, float value) => Require(animator).Set(param, value);

    public static void Set(this AnimatorRef animator, AnimatorTriggerParam param, bool value = true) => Require(animator).Set(param, value);

    public static void Reset(this AnimatorRef animator, AnimatorTriggerParam param) => Require(animator).Reset(param);

    private static Animator Require(AnimatorRef animator) => animator.Instance ?? throw new ObjectRef.InstanceNotAvailable();
}
