using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A bool animator parameter named in data; its id is computed from the name once and kept.</summary>
public class AnimatorBoolParam
{
    [Stored]
    private string? name;

    private int hash;

    public AnimatorBoolParam()
    {
    }

    public AnimatorBoolParam(string? name) => this.name = name;

    public string? Name => name;

    /// <summary>The parameter id, computed on first read; only 0 may be written, which clears it.</summary>
    public int Hash
    {
        get => AnimatorParamHash.Get(ref hash, name);
        set => AnimatorParamHash.Set(ref hash, value);
    }

    /// <summary>Sets the bool parameter on <paramref name="animator"/>.</summary>
    public void SetFor(Animator animator, bool value = true)
    {
        if (animator == null) throw new ArgumentNullException(nameof(animator));
        animator.SetBool(Hash, value);
    }

    /// <summary>True when the name is neither missing nor empty.</summary>
    public static implicit operator bool(AnimatorBoolParam? param) => param is not null && !string.IsNullOrEmpty(param.name);
}
