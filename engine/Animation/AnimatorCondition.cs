namespace Spinhold.Engine;

/// <summary>One test on a parameter that a transition needs.</summary>
public sealed class AnimatorCondition
{
    /// <summary>How the parameter is tested.</summary>
    public AnimatorConditionMode Mode = AnimatorConditionMode.If;

    /// <summary>The parameter's name.</summary>
    public string Parameter = string.Empty;

    /// <summary>The value compared with for the number modes.</summary>
    public float Threshold;

    private string? hashedName;
    private int hash;

    /// <summary>The parameter name's id, worked out once per name.</summary>
    internal int ParameterHash
    {
        get
        {
            if (!ReferenceEquals(hashedName, Parameter))
            {
                hash = Animator.StringToHash(Parameter);
                hashedName = Parameter;
            }
            return hash;
        }
    }
}
