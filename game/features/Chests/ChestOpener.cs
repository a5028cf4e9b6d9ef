/*
 * Forwards a press to the placed chest; before pop-up and chest exist, nothing happens.
 */
using Spinhold.Engine;

namespace Spinhold.Game.Chests;

/// <summary>The chest pop-up's open button.</summary>
public sealed class ChestOpener : Behaviour
{
    public void Open()
    {
        var popup = OpenChestUI.Instance;
        if (popup != null && popup!.Chest != null)
            popup.Chest!.Open();
    }
}
