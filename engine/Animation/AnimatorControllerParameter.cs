namespace Spinhold.Engine;

/// <summary>A named parameter of an animator controller, with its kind and starting value.</summary>
public sealed class AnimatorControllerParameter
{
    [Stored]
    private string name = string.Empty;

    [Stored]
    private AnimatorControllerParameterType type = AnimatorControllerParameterType.Bool;

    private int hash;

    /// <summary>Starting value of a float parameter.</summary>
    public float DefaultFloat;

    /// <summary>Starting value of an int parameter.</summary>
    public int DefaultInt;

    /// <summary>Starting value of a bool parameter.</summary>
    public bool DefaultBool;

    public AnimatorControllerParameter() { }

    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        this.type = type;
    }

    public string Name => name;

    public AnimatorControllerParameterType Type => type;

    /// <summary>The name's id (<see cref="Animator.StringToHash"/>).</summary>
    public int NameHash => hash != 0 ? hash : hash = Animator.StringToHash(name);
}
