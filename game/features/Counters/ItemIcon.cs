using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Counters;

/// <summary>Marks an icon object; its image is the icon's picture.</summary>
public sealed class ItemIcon : CachedBehaviour<Image>
{
    public Image? Image => Component;
}
