using Orvald.Kelvane.Corbrel;

namespace Spinhold.Game.Display;

/// <summary>
/// The panel of container buttons in the village. The village hides it outside the build state; a hidden panel is
/// inactive and so not registered, which is why callers keep their own reference to uncover it again.
/// </summary>
public sealed class ContainersButtonsController : SingletonBehaviour<ContainersButtonsController>
{
    /// <summary>Deactivates the panel's own object.</summary>
    public void HideIcons() => SceneObject.SetActive(false);

    /// <summary>Activates the panel's own object.</summary>
    public void UncoverIcons() => SceneObject.SetActive(true);
}
