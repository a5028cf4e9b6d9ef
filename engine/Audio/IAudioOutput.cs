namespace Spinhold.Engine;

/// <summary>
/// The platform effect behind audio sources, provided by the host (<see cref="EngineHost.AudioOutput"/>): the
/// desktop plays voices on the sound device, the headless host records them. Called on the main thread.
/// </summary>
public interface IAudioOutput
{
    /// <summary>A voice starts from its <see cref="AudioVoice.Position"/>.</summary>
    void Start(AudioVoice voice);

    /// <summary>A voice's volume, pitch, pan or pause state changed.</summary>
    void Change(AudioVoice voice);

    /// <summary>A voice ended (finished, stopped or taken over); it is not used again.</summary>
    void Stop(AudioVoice voice);
}
