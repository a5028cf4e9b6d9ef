namespace Spinhold.Server.Wire;

/// <summary>Reply of GET config: the client version the server requires.</summary>
public sealed record ServerConfigData(string ClientVersion, float RepairCostFactor);
