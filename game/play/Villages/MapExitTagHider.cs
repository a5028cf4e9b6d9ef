using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Villages;

/// <summary>Hides one object of the map when its control is used.</summary>
public sealed class MapExitTagHider : Behaviour
{
    public SceneObjectRef HideObjectRef = new();

    public void HideObject()
    {
        if (HideObjectRef.IsNotNull())
            HideObjectRef.SetActive(false);
    }
}
