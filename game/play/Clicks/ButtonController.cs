using Spinhold.Engine;

namespace Spinhold.Game.Play;

/// <summary>Sets bool parameters of a button's animation controller only when the controller has them.</summary>
public class ButtonController : Behaviour
{
    public Animator? buttonAnimator;

    /// <summary>True when there is an animator with a parameter of exactly this name (any type).</summary>
    public bool CheckAnimatorParameter(string name) => buttonAnimator != null && buttonAnimator!.HasParameter(name);

    public void SetBoolTrue(string name)
    {
        if (CheckAnimatorParameter(name))
            buttonAnimator!.SetBool(name, true);
    }

    public void SetBoolFalse(string name)
    {
        if (CheckAnimatorParameter(name))
            buttonAnimator!.SetBool(name, false);
    }

    public void FlipBool(string name)
    {
        if (CheckAnimatorParameter(name))
            buttonAnimator!.SetBool(name, !buttonAnimator.GetBool(name));
    }
}
