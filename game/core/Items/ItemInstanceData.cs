namespace Spinhold.Game.Items;

/// <summary>
/// One user's count of one item, as the server keeps it; valid when its name is not blank. The version is the id of
/// the server's last change of the count (0: never changed, or an older server), so a newer record can be told apart.
/// </summary>
[Serializable]
public struct ItemInstanceData
{
    public string name;
    public int value;
    public int owner;
    public int repairValue;
    public long version;

    public static implicit operator bool(ItemInstanceData data) => !string.IsNullOrWhiteSpace(data.name);
}
