namespace Spinhold.Engine;

/// <summary>
/// A host runs frames and provides the platform effects: input, drawing, quitting, and through
/// <see cref="Effects"/> the browser and the dialogs in the window. The most recently made host is
/// <see cref="Current"/>; <see cref="Platform"/> forwards effects to it. The thread that makes a host is the
/// main thread of <see cref="MainThread"/>.
/// </summary>
public abstract class EngineHost
{
    private IPlatformEffects effects = NoPlatformEffects.Instance;

    protected EngineHost()
    {
        Current = this;
        MainThread.Attach();
        Preferences.AttachFrameSave();
    }

    /// <summary>Where audio sources play: the sound device on the desktop, a recorder headless; null plays nothing.</summary>
    public IAudioOutput? AudioOutput { get; set; }

    /// <summary>The host that receives platform effects; null before any host exists.</summary>
    public static EngineHost? Current { get; private set; }

    /// <summary>
    /// Opens addresses and shows the services' dialogs; a host sets its own (the desktop window draws them, the
    /// headless host records them). Without one, dialogs answer as dismissed and addresses are not opened.
    /// </summary>
    public IPlatformEffects Effects
    {
        get => effects;
        set => effects = value ?? throw new ArgumentNullException(nameof(value));
    }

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
