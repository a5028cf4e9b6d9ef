namespace Spinhold.Server.Wire;

/// <summary>First message of a push-channel connection.</summary>
public sealed record WebSocketHandshakeData(string Token, int User);
