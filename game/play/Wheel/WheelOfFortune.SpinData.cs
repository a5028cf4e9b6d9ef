namespace Spinhold.Game.Play;

public sealed partial class WheelOfFortune
{
    /// <summary>The spin reply: the coin amount won.</summary>
    [Serializable]
    public sealed class SpinData
    {
        public int reward;
    }
}
