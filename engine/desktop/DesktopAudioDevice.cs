using Raylib_cs;
using Spinhold.Engine;

namespace Spinhold.Desktop;

/// <summary>
/// The sound device of the window. A machine without one (a CI box, a muted container) only loses sound:
/// the failure is logged and the game runs on. Audio layers check <see cref="IsReady"/> before playing.
/// </summary>
public static class DesktopAudioDevice
{
    internal const string StartFailedMessage = "The audio device could not be started; the game runs without sound.";

    /// <summary>True once the device started and until it is closed.</summary>
    public static bool IsReady { get; private set; }

    internal static void Start()
    {
        try
        {
            Raylib.InitAudioDevice();
            IsReady = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            IsReady = false;
        }
        if (!IsReady)
            EngineLog.Warning(StartFailedMessage);
    }

    internal static void Stop()
    {
        if (!IsReady)
            return;
        IsReady = false;
        Raylib.CloseAudioDevice();
    }
}
