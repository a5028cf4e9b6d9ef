using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Kinetra;

/// <summary>Sets a float parameter to a uniform random value in [min, max] each time its animator state is entered.</summary>
public class FloatRandomizer : AnimatorStateBehaviour
{
    public AnimatorFloatParam param;
    public float min;
    public float max = 1f;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.SetFloat(param.Hash, RandomSource.Default.Range(min, max));
}
