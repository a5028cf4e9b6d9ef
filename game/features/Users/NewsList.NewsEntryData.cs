namespace Spinhold.Game.Users;

public sealed partial class NewsList
{
    /// <summary>One piece of news: who did what to the player, and when.</summary>
    [Serializable]
    public struct NewsEntryData
    {
        /// <summary>"attack", "gift", "raid" or another kind.</summary>
        public string type;
        public int user;

        /// <summary>The user who acted.</summary>
        public int source;
        public string item;

        /// <summary>When it happened, shown as the server wrote it.</summary>
        public string createdAt;
    }
}
