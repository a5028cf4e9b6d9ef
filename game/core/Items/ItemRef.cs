using Orvald.Kelvane.Corbrel;

namespace Spinhold.Game.Items;

/// <summary>A stored reference to one <see cref="Item"/>.</summary>
[Serializable]
public class ItemRef : DataAssetRef<Item>
{
    /// <summary>The referenced item's server name; the reference must resolve.</summary>
    public new string Name => Get().Name;
}
