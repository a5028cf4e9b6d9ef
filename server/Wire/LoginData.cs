namespace Spinhold.Server.Wire;

/// <summary>Reply of POST /users: the new guest account and its session token.</summary>
public sealed record LoginData(bool Success, int Id, string Token, string Session);
