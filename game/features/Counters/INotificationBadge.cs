namespace Spinhold.Game.Counters;

/// <summary>Something that counts pending actions for the total badge.</summary>
public interface INotificationBadge
{
    int Count { get; }
}
