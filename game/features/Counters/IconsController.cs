using Orvald.Kelvane.Corbrel;

namespace Spinhold.Game.Counters;

/// <summary>A group of icons that can be hidden and uncovered together.</summary>
public sealed class IconsController : SingletonBehaviour<IconsController>
{
    public void HideIcons() => SceneObject.SetActive(false);

    public void UncoverIcons() => SceneObject.SetActive(true);
}
