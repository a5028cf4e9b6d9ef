using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;

namespace Spinhold.Game.Villages;

/// <summary>The definition of one village level: its model is the village, and it names the slot machine built for it.</summary>
public sealed class VillageItem : Item
{
    [Stored] private SceneObjectRef slotMachine = new();
    [Stored] private SceneObjectRef slotMachineUI = new();

    public SceneObjectRef SlotMachine => slotMachine;

    public SceneObjectRef SlotMachineUI => slotMachineUI;
}
