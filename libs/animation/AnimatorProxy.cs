using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Kinetra;

/// <summary>Forwards parameter changes to the animator of another object, so that authored events can reach it.</summary>
public class AnimatorProxy : Behaviour
{
    public const string NoAnimatorMessage = "No animator available.";

    /// <summary>The object whose animator is driven; an empty reference makes every operation fail with the reference's error.</summary>
    public SceneObjectRef target = new();

    public void SetBool(string name) => SetBool(name, true);

    public void SetBool(string name, bool value)
    {
        if (Target() is { } animator)
            animator.SetBool(name, value);
    }

    public void ResetBool(string name) => SetBool(name, false);

    public void SetTrigger(string name)
    {
        if (Target() is { } animator)
            animator.SetTrigger(name);
    }

    private Animator? Target()
    {
        var animator = target.GetComponent<Animator>(true);
        if (animator != null)
            return animator;
        Logging.Error(NoAnimatorMessage);
        return null;
    }
}
