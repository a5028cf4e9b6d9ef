namespace Spinhold.Engine;

/// <summary>
/// Logic attached to an animator state. The controller holds one instance for every animator that uses it, so
/// instances must keep per-animator data on the animator's object, not in themselves.
/// </summary>
public abstract class AnimatorStateBehaviour
{
    /// <summary>The state became current on <paramref name="animator"/>.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The animator stepped while the state is current.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The state stopped being current.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
