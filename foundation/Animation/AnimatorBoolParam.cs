using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>The name of a bool animator parameter, kept as data, with its id computed on first use.</summary>
[Serializable]
public class AnimatorBoolParam
{
    public string? name;
    [NotStored] public int hash;

    public AnimatorBoolParam() { }

    public AnimatorBoolParam(string? name) => this.name = name;

    public string? Name => name;

    /// <summary>The parameter id, computed from the name when not yet known; only 0 may be written, which clears it.</summary>
    public int Hash
    {
        get => AnimatorParamRules.Hash(ref hash, name);
        set => AnimatorParamRules.Reset(ref hash, value);
    }

    /// <summary>Sets the bool parameter on <paramref name="animator"/>.</summary>
    public void SetFor(Animator animator, bool value = true) => animator.SetBool(Hash, value);

    public static implicit operator bool(AnimatorBoolParam? param) => param is not null && !string.IsNullOrEmpty(param.name);
}
