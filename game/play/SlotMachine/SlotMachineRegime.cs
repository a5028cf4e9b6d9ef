/*
 * Once enabled, a routine waits for the active user, their session and their village, then clones
 * that village's slot machine under this object, keeping the splash screen's loader count raised
 * meanwhile.
 */
using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Sessions;
using Spinhold.Game.Shell;

namespace Spinhold.Game.Play;

/// <summary>Builds the slot machine of the player's village level: clones the template its village item names.</summary>
public sealed class SlotMachineRegime : SingletonBehaviour<SlotMachineRegime>
{
    protected override void OnEnabled()
    {
        base.OnEnabled();
        StartRoutine(BuildRoutine());
    }

    private IEnumerator BuildRoutine()
    {
        // Paired with the decrement in the finally block, which also runs when the template gives
        // no model.
        SplashScreen.LoadersCount++;
        try
        {
            if (!ActiveUser.HasInstance)
                yield return ActiveUser.WaitForInstance();
            var user = ActiveUser.Instance!;
            yield return StartRoutine(user.WaitForActiveSession());
            // Checked once per frame; while the village stays null, the loader count stays raised.
            while (user.Village == null)
                yield return null;
            var template = user.Village!.SlotMachine;
            template.Load();
            if (template.Instance is SceneObject model && model != null)
            {
                var clone = EngineObject.Clone(model, null);
                clone.Transform.SetParent(Transform, true);
                // Activated last, so a template kept inactive wakes already attached here.
                clone.SetActive(true);
            }
        }
        finally
        {
            SplashScreen.LoadersCount--;
        }
    }
}
