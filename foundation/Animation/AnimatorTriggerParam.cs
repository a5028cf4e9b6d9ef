using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>The name of a trigger animator parameter, kept as data, with its id computed on first use (into the copy it is read on).</summary>
[Serializable]
public struct AnimatorTriggerParam
{
    public string? name;
    [NotStored] public int hash;

    public AnimatorTriggerParam(string? name)
    {
        this.name = name;
        hash = 0;
    }

    public readonly string? Name => name;

    /// <summary>The parameter id, computed from the name when not yet known; only 0 may be written, which clears it.</summary>
    public int Hash
    {
        get => AnimatorParamRules.Hash(ref hash, name);
        set => AnimatorParamRules.Reset(ref hash, value);
    }

    /// <summary>True when the animator has a parameter of this name of that kind; computes the hash first.</summary>
    public bool IsValidFor(Animator? animator)
    {
        _ = Hash;
        return AnimatorParamRules.Has(animator, name, AnimatorControllerParameterType.Trigger, false);
    }

    public static implicit operator bool(AnimatorTriggerParam param) => !string.IsNullOrEmpty(param.name);
}
