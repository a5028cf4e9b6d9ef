using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>What the four animator parameter types share: the hash rule and the parameter lookup by name and kind.</summary>
internal static class AnimatorParamRules
{
    internal const string HashResetOnly = "The hash can only be reset to zero.";

    /// <summary>The stored hash, computed from the name when it is 0.</summary>
    internal static int Hash(ref int hash, string? name)
    {
        if (hash == 0 && !string.IsNullOrEmpty(name))
            hash = Animator.StringToHash(name);
        return hash;
    }

    /// <summary>Accepts only 0, which clears the stored hash.</summary>
    internal static void Reset(ref int hash, int value)
    {
        if (value != 0)
            throw new ArgumentException(HashResetOnly, nameof(value));
        hash = 0;
    }

    /// <summary>True when the animator has a parameter of that name (ordinal) and, unless <paramref name="anyType"/>, of that kind.</summary>
    internal static bool Has(Animator? animator, string? name, AnimatorControllerParameterType type, bool anyType)
    {
        if (animator == null || string.IsNullOrEmpty(name))
            return false;
        var parameters = animator.Parameters;
        for (var i = 0; i < parameters.Count; i++)
        {
            if (string.Equals(parameters[i].Name, name, StringComparison.Ordinal) && (anyType || parameters[i].Type == type))
                return true;
        }
        return false;
    }
}
