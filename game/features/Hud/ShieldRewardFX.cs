using Orvald.Kelvane.Corbrel;
using Spinhold.Game.Items;
using Spinhold.Game.Sessions;

namespace Spinhold.Game.Hud;

/// <summary>The shield reward effect: while it is on, the player's pushed shield changes wait, so the row's gain plays after it.</summary>
public sealed class ShieldRewardFX : SingletonBehaviour<ShieldRewardFX>
{
    private Inventory? holding;
    private Inventory.Holder? holder;

    /// <summary>True for a change of the player's "shield".</summary>
    public bool HoldChanges(int owner, string name, int delta) =>
        string.Equals(name, ShieldBoard.ShieldItem, StringComparison.Ordinal)
        && ActiveUser.HasInstance && owner == ActiveUser.Instance!.Id;

    /// <summary>Removes the effect; its animation calls this at its end.</summary>
    public void Destroy() => Destroy(SceneObject);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        holding = Inventory.Instance;
        holder ??= HoldChanges;
        if (holding != null)
            holding!.AddHolder(holder);
    }

    protected override void OnDisabled()
    {
        if (holding != null && holder is not null)
            holding!.RemoveHolder(holder);
        holding = null;
        base.OnDisabled();
    }
}
