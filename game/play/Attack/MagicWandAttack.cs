using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Buildings;
using Spinhold.Game.Play;

namespace Spinhold.Game.Villages;

/// <summary>The attack's magic wand: its animation strikes the picked building, which gets the strike or the blocked-strike effect.</summary>
public sealed class MagicWandAttack : SingletonBehaviour<MagicWandAttack, Animation>
{
    /// <summary>The strike effect, copied onto the building.</summary>
    public SceneObject? attackFX;

    /// <summary>The effect of a strike that a shield blocked.</summary>
    public SceneObject? shieldFX;

    /// <summary>The building picked last.</summary>
    public static Building? Target { get; set; }

    /// <summary>The wand's animation, or none.</summary>
    public Animation? Animation => this;

    public void Play()
    {
        var animation = Animation;
        if (animation != null)
            animation!.Play();
    }

    public void Stop()
    {
        var animation = Animation;
        if (animation != null)
            animation!.Stop();
    }

    /// <summary>The moment of the strike, called by the wand's animation: the effect lands on the target and the next village opens for building.</summary>
    public void Attack()
    {
        var template = SlotMachine.LastRollData.IsShieldAttack ? shieldFX : attackFX;
        if (template != null)
        {
            var effect = EngineObject.Clone(template!, null);
            effect.SetActive(true);
            var target = Target;
            if (target != null)
                effect.Transform.Position = target!.Transform.Position;
        }
        VillageSystem.NextState = VillageState.Build;
    }

    internal static void ResetForTests() => Target = null;
}
