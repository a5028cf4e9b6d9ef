using System.Collections;
using Spinhold.Engine;
using Spinhold.Game.Items;

namespace Spinhold.Game.Chests;

/// <summary>Opens the chest pop-up when a pushed change raises the player's count of a chest; after a level-complete screen it waits for it first.</summary>
public static class ChestPopup
{
    public const string ChestTag = "chest";
    public const string LevelCompleteObjectName = "LevelCompleteEventUI";
    public const float LevelCompleteDelay = 4.1f;

    /// <summary>Hooks the check into the inventory's pushed changes; calling it again changes nothing.</summary>
    [RunAfterFirstSceneLoad]
    public static void Install()
    {
        Inventory.ChestCheck -= Check;
        Inventory.ChestCheck += Check;
    }

    /// <summary>The check on one pushed change of the player (owner, pulled item, delta).</summary>
    public static void Check(int owner, Item item, int delta)
    {
        if (delta <= 0 || !HasTag(item.Tags, ChestTag))
            return;
        if (SceneObject.Find(LevelCompleteObjectName) != null && Inventory.HasInstance)
        {
            Inventory.Instance!.StartRoutine(ShowLater(item));
            return;
        }
        OpenChestUI.Show(item);
    }

    private static IEnumerator ShowLater(Item item)
    {
        yield return new WaitSeconds(LevelCompleteDelay);
        OpenChestUI.Show(item);
    }

    private static bool HasTag(string[]? tags, string tag)
    {
        if (tags is null)
            return false;
        for (var i = 0; i < tags.Length; i++)
        {
            if (tags[i] == tag)
                return true;
        }
        return false;
    }
}
