using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Sessions;

namespace Spinhold.Game.Items;

/// <summary>A control's action that adds its value to the active player's item.</summary>
public sealed class ItemValueAdder : Behaviour
{
    public string name = string.Empty;
    public int value;

    public void Add() => Inventory.Instance!.AddValue(ActiveUser.Instance!.Id, name, value, null);
}
