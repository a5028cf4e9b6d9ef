namespace Spinhold.Engine;

/// <summary>
/// A host runs frames and provides the platform effects: input, drawing, quitting. The most recently made host
/// is <see cref="Current"/>; <see cref="Platform"/> forwards effects to it.
/// </summary>
public abstract class EngineHost
{
    protected EngineHost()
    {
        Current = this;
    }

    /// <summary>Where audio sources play: the sound device on the desktop, a recorder headless; null plays nothing.</summary>
    public IAudioOutput? AudioOutput { get; set; }

    /// <summary>The host that receives platform effects; null before any host exists.</summary>
    public static EngineHost? Current { get; private set; }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds with this host.</summary>
    protected void RunFrame(float unscaledDelta) => EngineLoop.RunFrame(this, unscaledDelta);

    /// <summary>Reads the platform's input into the engine's input state; first thing in the input phase.</summary>
    protected internal virtual void ReadInput() { }

    /// <summary>Draws the frame; last thing in the draw phase.</summary>
    protected internal virtual void Draw() { }

    /// <summary>The program asked to quit with <paramref name="exitCode"/>.</summary>
    protected internal virtual void OnQuitRequested(int exitCode) { }

    internal static void Reset() => Current = null;
}
