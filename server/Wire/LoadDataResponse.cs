namespace Spinhold.Server.Wire;

/// <summary>Reply of GET /users/sort-by/stars.</summary>
public sealed record LoadDataResponse(bool Success, UserData[] Users);
