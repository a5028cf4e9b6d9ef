namespace Spinhold.Game.Users;

/// <summary>One user's record as the server sends it for "/users/{id}" and in the top-users list; id 0 means no user.</summary>
[Serializable]
public struct UserData
{
    // The user info holding the record; run time only, never on the wire.
    internal UserInfo? owner;

    public int id;
    public string facebook;
    public string name;
    public int stars;

    /// <summary>The id of the user this player raids next.</summary>
    public int raidTarget;

    /// <summary>The user info that accepted this record, or none.</summary>
    public readonly UserInfo? Owner => owner;

    public readonly bool IsValid => id != 0;

    public static implicit operator bool(UserData data) => data.IsValid;
}
