namespace Spinhold.Game.Audio;

public static partial class Sound
{
    /// <summary>The named channels that sounds play on.</summary>
    public enum Channel
    {
        /// <summary>Default of an unset channel component.</summary>
        None = -1,

        /// <summary>Reel and wheel stop sounds.</summary>
        Main = 0,

        /// <summary>Reel and wheel spinning sounds.</summary>
        Scene = 1,

        /// <summary>Reward sounds.</summary>
        Event = 2,

        /// <summary>Button sounds.</summary>
        Button = 3,

        /// <summary>The looping themes.</summary>
        Music = 4,
    }
}
