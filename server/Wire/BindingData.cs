namespace Spinhold.Server.Wire;

/// <summary>Reply of POST /users/facebook: the game account bound to the social account and a fresh session token.</summary>
public sealed record BindingData(bool Success, int Id, string Token, string Description);
