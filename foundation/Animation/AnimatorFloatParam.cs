using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A float animator parameter named in data; its id is computed from the name on first use, in the copy read.</summary>
public struct AnimatorFloatParam
{
    [Stored]
    private string? name;

    private int hash;

    public AnimatorFloatParam(string? name)
    {
        this.name = name;
        hash = 0;
    }

    public readonly string? Name => name;

    /// <summary>The parameter id, computed on first read; only 0 may be written, which clears it.</summary>
    public int Hash
    {
        get => AnimatorParamHash.Get(ref hash, name);
        set => AnimatorParamHash.Set(ref hash, value);
    }

    /// <summary>True when <paramref name="animator"/> has a float parameter of this name; computes the id first.</summary>
    public bool IsValidFor(Animator? animator)
    {
        _ = Hash;
        return AnimatorParamHash.HasParameter(animator, name, AnimatorControllerParameterType.Float, anyType: false);
    }

    /// <summary>True when the name is neither missing nor empty.</summary>
    public static implicit operator bool(AnimatorFloatParam param) => !string.IsNullOrEmpty(param.name);
}
