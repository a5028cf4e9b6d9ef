using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Base of components that report a per-frame error text; derived components call the begin and end hooks around
/// their life-cycle steps. Outside an editor host each error is written to the log and nothing is kept.
/// </summary>
public abstract class RichBehavior : Behaviour
{
    [NotStored]
    private string? frameError;

    /// <summary>The error of the current frame, or none.</summary>
    public string? FrameError
    {
        get => frameError;
        protected set
        {
            if (!EditorHost.IsActive)
            {
                Logging.Error(this, value);
                return;
            }
            if (frameError != value)
                frameError = value;
        }
    }

    /// <summary>Begin of a frame step: clears the frame's error.</summary>
    protected void BeginFrame() => frameError = null;

    /// <summary>End of a frame step.</summary>
    protected void EndFrame() { }

    protected void BeginCreate() { }

    protected void EndCreate() { }

    protected void BeginDestroy() { }

    protected void EndDestroy() { }

    protected void BeginEnable() { }

    protected void EndEnable() { }

    protected void BeginDisable() { }

    protected void EndDisable() { }

    protected void BeginPhysicsStep() { }

    protected void EndPhysicsStep() { }
}
