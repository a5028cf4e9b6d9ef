namespace Spinhold.Game.Items;

/// <summary>Reply of a tag query: the items of one tag.</summary>
[Serializable]
public struct ItemsData
{
    public ItemData[] items;
}
