using Spinhold.Engine;
using Spinhold.Game.Play;

namespace Spinhold.Game.Villages;

/// <summary>The strike effect; its animation calls <see cref="DealDamage"/> when it reaches the building.</summary>
public sealed class AttackFX : Behaviour
{
    /// <summary>Damages the struck building (unless a shield blocked the attack), puffs its dust and opens the reward.</summary>
    public void DealDamage()
    {
        var target = MagicWandAttack.Target;
        if (!SlotMachine.LastRollData.IsShieldAttack && target != null)
        {
            target!.TakeDamage();
            var particles = target.GetComponentInChildren<ParticleSystem>(true);
            if (particles != null)
            {
                particles!.SceneObject.SetActive(true);
                particles.Play();
            }
        }
        if (AttackStateUIController.HasInstance)
            AttackStateUIController.Instance!.ShowReward();
    }
}
