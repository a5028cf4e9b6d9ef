namespace Spinhold.Engine;

/// <summary>A named output group for audio sources (kept as a setting; every group plays straight to the device).</summary>
public sealed class AudioMixerGroup : EngineObject
{
    public AudioMixerGroup(string name)
    {
        Name = name;
    }
}
