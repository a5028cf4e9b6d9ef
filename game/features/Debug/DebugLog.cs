using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Display;

/// <summary>
/// The tester's on-screen console: errors (red) and warnings (yellow) of the engine log collected in one rich-text
/// label inside a scroll view among the object's children. An error opens it; more than three fingers on the
/// screen flip it on every frame they stay. The label is never trimmed, so it grows for the life of the console.
/// </summary>
public sealed class DebugLog : SingletonBehaviour<DebugLog>
{
    public const string ErrorOpen = "<color=\"red\">";
    public const string WarningOpen = "<color=\"yellow\">";
    public const string Close = "</color>\n";

    /// <summary>More fingers than this toggle the console.</summary>
    public const int ToggleTouches = 3;

    private readonly ComponentCache<ScrollRect> scrollRect;
    private readonly ComponentCache<TextLabel> text;

    public DebugLog()
    {
        // The scroll view is hidden most of the time, and the label sits inside it: look at inactive children too.
        scrollRect = new ComponentCache<ScrollRect>(this, ComponentFilter.AllChildren);
        text = new ComponentCache<TextLabel>(this, ComponentFilter.AllChildren);
    }

    /// <summary>The scroll view among the children, or none.</summary>
    public ScrollRect? ScrollRect => scrollRect.Component;

    /// <summary>The label among the children, or none.</summary>
    public TextLabel? Text => text.Component;

    /// <summary>True while the scroll view's object is active.</summary>
    public bool IsShown
    {
        get
        {
            var view = ScrollRect;
            return view != null && view!.SceneObject.ActiveSelf;
        }
    }

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    public void Toggle() => SetShown(!IsShown);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Touches already drive the primary mouse button in this engine, so there is nothing to switch on for that.
        EngineLog.MessageReceived += OnLogMessage;
    }

    protected override void OnDisabled()
    {
        EngineLog.MessageReceived -= OnLogMessage;
        base.OnDisabled();
    }

    protected override void OnStarted() => Hide();

    protected override void OnUpdate()
    {
        if (Input.TouchCount > ToggleTouches)
            Toggle();
    }

    private void SetShown(bool shown)
    {
        var view = ScrollRect;
        if (view != null)
            view!.SceneObject.SetActive(shown);
    }

    private void OnLogMessage(string message, string stackText, LogLevel level, EngineObject? context)
    {
        if (level == LogLevel.Log)
            return;
        // Lines logged on the socket's or the ad network's thread are shown in the next frame, on the main thread.
        if (MainThread.IsMainThread)
            Append(message, level);
        else
            MainThread.Post(() =>
            {
                if (this != null && IsActiveAndEnabled)
                    Append(message, level);
            });
    }

    private void Append(string message, LogLevel level)
    {
        var label = Text;
        if (level == LogLevel.Warning)
        {
            if (label != null)
                label!.Text = string.Concat(label.Text, WarningOpen, message, Close);
            return;
        }
        if (label != null)
            label!.Text = string.Concat(label.Text, ErrorOpen, message, Close);
        Show();
    }
}
