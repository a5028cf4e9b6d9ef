namespace Spinhold.Game.Play;

public sealed partial class WheelOfFortune
{
    /// <summary>The rewards reply: one coin amount per sector, in sector order.</summary>
    [Serializable]
    public sealed class RewardsData
    {
        public int[]? rewards;
    }
}
