using Spinhold.Engine;

namespace Spinhold.Desktop;

/// <summary>
/// Connects audio sources to the sound device: when the device started, the host's audio output becomes a
/// <see cref="RaylibAudioOutput"/>; without a device the game stays silent. Draws nothing; its per-frame call
/// keeps looping sounds going.
/// </summary>
public sealed class AudioLayer : IDesktopLayer
{
    private RaylibAudioOutput? output;

    public int Order => DesktopLayerOrder.World - 1;

    public void Initialize()
    {
        if (!DesktopAudioDevice.IsReady || EngineHost.Current is not { } host)
            return;
        output = new RaylibAudioOutput();
        host.AudioOutput = output;
    }

    public void Draw() => output?.Tick();

    public void Shutdown()
    {
        if (output is null)
            return;
        if (EngineHost.Current is { } host && ReferenceEquals(host.AudioOutput, output))
            host.AudioOutput = null;
        output.Close();
        output = null;
    }
}
