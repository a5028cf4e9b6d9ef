using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Validity test of bool animator parameters, also for a missing parameter.</summary>
public static class AnimatorBoolParamExtensions
{
    /// <summary>True when the animator has a bool parameter of that name; false for a missing animator or parameter.</summary>
    public static bool IsValidFor(this AnimatorBoolParam? param, Animator? animator) =>
        param is not null && AnimatorParamRules.Has(animator, param.name, AnimatorControllerParameterType.Bool, false);

    /// <summary>False when the reference counts as none; otherwise asks its current instance, read without loading.</summary>
    public static bool IsValidFor(this AnimatorBoolParam? param, AnimatorRef? animator) =>
        !(animator == null) && IsValidFor(param, animator!.Instance);
}
