namespace Spinhold.Engine;

/// <summary>
/// An engine component with its own enabled flag that is not a behaviour (renderers, colliders, particle
/// systems): it takes part in its system while the flag is set and its object is active in the tree.
/// </summary>
public abstract class ToggledComponent : Component
{
    [Stored]
    private bool enabled = true;

    private bool live;

    /// <summary>The enabled flag; changing it on an object active in the tree joins or leaves the system at once.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            Refresh();
        }
    }

    /// <summary>True while the flag is set and the object is active in the tree.</summary>
    public bool IsActiveAndEnabled => live;

    /// <summary>The component joins its system (flag set, object active in the tree).</summary>
    private protected abstract void OnLive();

    /// <summary>The component leaves its system (flag cleared, object inactive, or destroyed).</summary>
    private protected abstract void OnDormant();

    internal override void HandleActivated() => Refresh();

    internal override void HandleDeactivated()
    {
        if (!live)
            return;
        live = false;
        Notify(false);
    }

    private void Refresh()
    {
        var should = enabled && !IsDestroyed && IsActivated && SceneObject.ActiveInTree;
        if (should == live)
            return;
        live = should;
        Notify(should);
    }

    private void Notify(bool nowLive)
    {
        try
        {
            if (nowLive)
                OnLive();
            else
                OnDormant();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
    }
}
