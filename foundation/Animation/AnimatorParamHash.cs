using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>The shared rules of the animator parameter names: the id computed on first use, and lookups by name and type.</summary>
internal static class AnimatorParamHash
{
    internal const string HashNotZero = "The hash can only be reset to zero.";

    /// <summary>The stored id, computed from the name and stored when it is 0.</summary>
    internal static int Get(ref int hash, string? name)
    {
        if (hash == 0) hash = Animator.StringToHash(name ?? string.Empty);
        return hash;
    }

    /// <summary>Only 0 may be written: it clears the id so the next read computes it again.</summary>
    internal static void Set(ref int hash, int value)
    {
        if (value != 0) throw new ArgumentException(HashNotZero, nameof(value));
        hash = 0;
    }

    /// <summary>True when the animator has a parameter of exactly that name and, unless <paramref name="anyType"/>, that type.</summary>
    internal static bool HasParameter(Animator? animator, string? name, AnimatorControllerParameterType type, bool anyType)
    {
        if (animator == null) return false;
        var count = animator.ParameterCount;
        for (var i = 0; i < count; i++)
        {
            var parameter = animator.GetParameter(i);
            if ((anyType || parameter.Type == type) && string.Equals(parameter.Name, name, StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}
