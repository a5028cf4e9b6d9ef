namespace Spinhold.Engine;

/// <summary>
/// The ears of the scene, usually on the main camera: spatial sources are heard from the first enabled
/// listener's position. <see cref="Volume"/> is the master volume of all sources.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> Live = new(2);
    private static float volume = 1f;

    /// <summary>Master volume from 0 to 1.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = MathUtil.Clamp01(value);
    }

    /// <summary>The listener spatial sounds are heard from, or null.</summary>
    public static AudioListener? Current => Live.Count > 0 ? Live[0] : null;

    protected override void OnEnabled() => Live.Add(this);

    protected override void OnDisabled() => Live.Remove(this);

    internal static void ResetAll()
    {
        Live.Clear();
        volume = 1f;
    }
}
