using Spinhold.Engine;

namespace Spinhold.Game.Audio;

public static partial class Sound
{
    /// <summary>The router's entry for one channel component; forwards to it.</summary>
    public sealed class SoundChannelObject
    {
        /// <summary>The channel component this entry stands for.</summary>
        public SoundChannel channel;

        public SoundChannelObject(SoundChannel channel)
        {
            this.channel = channel ?? throw new ArgumentNullException(nameof(channel));
        }

        /// <summary>The audio source to play on next (see <see cref="SoundChannel.Source"/>).</summary>
        public AudioSource? Source => channel.Source;

        /// <summary>The channel value of the component.</summary>
        public Channel Channel => channel.Channel;

        /// <summary>True while any enabled source of the channel plays.</summary>
        public bool IsPlaying => channel.IsPlaying;
    }
}
