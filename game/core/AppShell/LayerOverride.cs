using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.AppShell;

/// <summary>While its switch is on, puts its object and descendants on another layer; switched off, restores the layer it had when enabled.</summary>
public sealed class LayerOverride : Behaviour
{
    public SwitchableInt layer;
    public int? layerSet;
    public int layerOrig;

    protected override void OnEnabled() => layerOrig = SceneObject.Layer;

    protected override void OnUpdate()
    {
        if (layer.IsEnabled)
        {
            if (layerSet != layer.Value)
            {
                SceneObject.SetLayer(layer.Value);
                layerSet = layer.Value;
            }
        }
        else if (layerSet.HasValue)
        {
            SceneObject.SetLayer(layerOrig);
            layerSet = null;
        }
    }
}
