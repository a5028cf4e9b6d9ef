using Spinhold.Engine;

namespace Spinhold.Game.Users;

/// <summary>Marks where the count of unread news sits; it keeps no count of its own.</summary>
public sealed class UnreadNewsCounter : Behaviour
{
}
