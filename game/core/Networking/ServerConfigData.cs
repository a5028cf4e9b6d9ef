namespace Spinhold.Game.Networking;

/// <summary>Reply of GET "config": the client version the server requires; valid when that version is not blank.</summary>
[Serializable]
public struct ServerConfigData
{
    public string clientVersion;
    public float repairCostFactor;

    public readonly bool IsValid => !string.IsNullOrWhiteSpace(clientVersion);

    public static implicit operator bool(ServerConfigData data) => data.IsValid;
}
