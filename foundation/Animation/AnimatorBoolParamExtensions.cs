using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Checks of bool animator parameters against animators.</summary>
public static class AnimatorBoolParamExtensions
{
    /// <summary>True when <paramref name="animator"/> has a bool parameter of this name; false for a missing animator.</summary>
    public static bool IsValidFor(this AnimatorBoolParam? param, Animator? animator) =>
        param is not null && AnimatorParamHash.HasParameter(animator, param.Name, AnimatorControllerParameterType.Bool, anyType: false);
}
