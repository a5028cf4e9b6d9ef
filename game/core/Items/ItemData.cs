namespace Spinhold.Game.Items;

/// <summary>The server's record of one item kind; valid ("pulled") when its name is not blank.</summary>
[Serializable]
public struct ItemData
{
    public string name;
    public int maximumValue;
    public int[] costs;
    public int level;
    public string[] components;
    public string[] tags;

    public static implicit operator bool(ItemData data) => !string.IsNullOrWhiteSpace(data.name);
}
