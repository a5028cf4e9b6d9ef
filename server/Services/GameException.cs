namespace Spinhold.Server.Services;

/// <summary>A refused request: its HTTP status and the description sent back in the error body; nothing of the request is kept.</summary>
public sealed class GameException(int status, string description) : Exception(description)
{
    public int Status { get; } = status;
}
