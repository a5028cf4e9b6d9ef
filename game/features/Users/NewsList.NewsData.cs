namespace Spinhold.Game.Users;

public sealed partial class NewsList
{
    /// <summary>The reply of the news request.</summary>
    [Serializable]
    public struct NewsData
    {
        public NewsEntryData[]? news;
    }
}
