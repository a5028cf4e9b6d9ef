using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Sets animator parameters through their named forms, and steps an animator in small fixed steps.</summary>
public static class AnimatorExtensions
{
    /// <summary>Sets the bool parameter; its id is kept in <paramref name="param"/>.</summary>
    public static void Set(this Animator animator, AnimatorBoolParam param, bool value = true)
    {
        if (animator == null) throw new ArgumentNullException(nameof(animator));
        ArgumentNullException.ThrowIfNull(param);
        animator.SetBool(param.Hash, value);
    }

    /// <summary>Sets the float parameter (an id computed here is not kept: the parameter is a copy).</summary>
    public static void Set(this Animator animator, AnimatorFloatParam param, float value)
    {
        if (animator == null) throw new ArgumentNullException(nameof(animator));
        animator.SetFloat(param.Hash, value);
    }

    /// <summary>True sets the trigger, false resets it.</summary>
    public static void Set(this Animator animator, AnimatorTriggerParam param, bool value = true)
    {
        if (animator == null) throw new ArgumentNullException(nameof(animator));
        if (value)
            animator.SetTrigger(param.Hash);
        else
            animator.ResetTrigger(param.Hash);
    }

    /// <summary>Resets the trigger.</summary>
    public static void Reset(this Animator animator, AnimatorTriggerParam param) => Set(animator, param, false);

    /// <summary>
    /// Steps the animator by <paramref name="epsilon"/> once for each running sum 0, ε, 2ε, … at or below
    /// <paramref name="delta"/>; a step that is not positive is refused, and one too small to grow the sum ends the count.
    /// </summary>
    public static void Update(this Animator animator, float delta, float epsilon)
    {
        if (animator == null) throw new ArgumentNullException(nameof(animator));
        var steps = AnimatorStepping.CountSteps(delta, epsilon);
        for (var i = 0; i < steps; i++)
            animator.Update(epsilon);
    }
}
