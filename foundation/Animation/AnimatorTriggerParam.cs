using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A trigger animator parameter named in data; its id is computed from the name on first use, in the copy read.</summary>
public struct AnimatorTriggerParam
{
    [Stored]
    private string? name;

    private int hash;

    public AnimatorTriggerParam(string? name)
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

    /// <summary>True when <paramref name="animator"/> has a trigger parameter of this name; computes the id first.</summary>
    public bool IsValidFor(Animator? animator)
    {
        _ = Hash;
        return AnimatorParamHash.HasParameter(animator, name, AnimatorControllerParameterType.Trigger, anyType: false);
    }

    /// <summary>True when the name is neither missing nor empty.</summary>
    public static implicit operator bool(AnimatorTriggerParam param) => !string.IsNullOrEmpty(param.name);
}
