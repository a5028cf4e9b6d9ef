namespace Spinhold.Server.Wire;

/// <summary>Reply of requests whose answer the client reads only as success.</summary>
public sealed record ResultData(bool Success, string Description);
