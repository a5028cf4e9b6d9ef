using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Animation calls that report a missing component by a false result instead of an error.</summary>
public static class AnimationExtensions
{
    /// <summary>False for a missing animation; otherwise whether its default clip started.</summary>
    public static bool PlayIfNotNull(this Animation? animation) => animation != null && animation.Play();

    /// <summary>False for a missing animation; otherwise stops it and gives true.</summary>
    public static bool StopIfNotNull(this Animation? animation)
    {
        if (animation == null) return false;
        animation.Stop();
        return true;
    }

    /// <summary>False for a missing animator; otherwise sets the trigger of that name and gives true.</summary>
    public static bool SetTriggerIfNotNull(this Animator? animator, string name)
    {
        if (animator == null) return false;
        animator.SetTrigger(name);
        return true;
    }
}
