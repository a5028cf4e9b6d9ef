using Spinhold.Engine;

namespace Spinhold.Game.AppShell;

/// <summary>One page of a dialog that can switch on the next page.</summary>
public sealed class DialogSimple : Behaviour
{
    public SceneObject? NextDialogObject;

    /// <summary>Activates <see cref="NextDialogObject"/> when it is set.</summary>
    public void NextDialogSwitch()
    {
        if (NextDialogObject != null)
            NextDialogObject!.SetActive(true);
    }
}
