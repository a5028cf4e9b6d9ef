namespace Spinhold.Game.Play;

/// <summary>The motion type of a reel or wheel revolve mode.</summary>
public enum RevolveType
{
    Normal = 0,
    Slow = 1,
}
