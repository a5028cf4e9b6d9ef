namespace Spinhold.Game.Items;

/// <summary>One user's count of one item, as the server keeps it; valid when its name is not blank.</summary>
[Serializable]
public struct ItemInstanceData
{
    public string name;
    public int value;
    public int owner;
    public int repairValue;

    public static implicit operator bool(ItemInstanceData data) => !string.IsNullOrWhiteSpace(data.name);
}
