using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>An animator parameter of any type named in data; its id is computed from the name on first use, in the copy read.</summary>
public struct AnimatorParam
{
    [Stored]
    private string? name;

    private int hash;

    public AnimatorParam(string? name)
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

    /// <summary>True when <paramref name="animator"/> has a parameter of this name, whatever its type; computes the id first.</summary>
    public bool IsValidFor(Animator? animator)
    {
        _ = Hash;
        return AnimatorParamHash.HasParameter(animator, name, default, anyType: true);
    }
}
