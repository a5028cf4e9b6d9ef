namespace Spinhold.Game.GameEvents;

/// <summary>The server's record of one event; it counts as pulled exactly when the event that pulled it is set.</summary>
[Serializable]
public struct GameEventData
{
    // Not part of the reply: the event asset that pulled this record.
    internal GameEvent? owner;
    public string name;
    public string item;
    public string type;
    public GameEventRewardData[] rewards;
    public int[] combosCounts;

    /// <summary>The event asset that pulled this record; none while unpulled.</summary>
    public readonly GameEvent? Owner => owner;

    public static implicit operator bool(GameEventData data) => data.owner != null;
}
