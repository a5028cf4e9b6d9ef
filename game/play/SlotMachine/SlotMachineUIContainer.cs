using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Villages;

namespace Spinhold.Game.Play;

/// <summary>Scene data of the slot-machine screen: a container object and a village level; no code reads them.</summary>
public sealed class SlotMachineUIContainer : SingletonBehaviour<SlotMachineUIContainer>
{
    public SceneObject? container;
    public VillageItem? village;

    public SceneObject? Container => container;

    protected override void OnStarted() => StartRoutine(StartRoutineOnce());

    private static IEnumerator StartRoutineOnce()
    {
        yield return null;
    }
}
