using Spinhold.Engine;

namespace Spinhold.Game.Audio;

public static partial class Sound
{
    /// <summary>One named sound: interchangeable clips, one picked at random per play.</summary>
    public sealed class SoundObject
    {
        public List<AudioClip> clips = new();

        /// <summary>The clips of the sound (a missing list reads as empty).</summary>
        public List<AudioClip> Clips => clips ??= new();

        /// <summary>A clip picked uniformly at random, or null when there are none.</summary>
        public AudioClip? Get()
        {
            var list = Clips;
            if (list.Count == 0)
                return null;
            return list.Count == 1 ? list[0] : list[RandomSource.Default.Range(0, list.Count)];
        }
    }
}
