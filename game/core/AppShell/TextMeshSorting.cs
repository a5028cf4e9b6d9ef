using Spinhold.Engine;

namespace Spinhold.Game.AppShell;

/// <summary>Puts a world text's renderer on a sorting layer by name and order.</summary>
public sealed class TextMeshSorting : Behaviour
{
    public string sortingLayer = SortingLayer.DefaultName;
    public int sortingOrder;
    public WorldText? text;
    public Renderer? renderer;

    public string LayerName { get => sortingLayer; set => sortingLayer = value; }

    public int Order { get => sortingOrder; set => sortingOrder = value; }

    public WorldText? Text { get => text; set => text = value; }

    /// <summary>Sets the renderer's sorting layer to the first layer named <see cref="sortingLayer"/> (the default layer when none is) and its order.</summary>
    public void TextSorting()
    {
        if (text == null || renderer == null)
            return;
        var id = 0;
        for (var i = 0; i < SortingLayer.Count; i++)
        {
            var layer = SortingLayer.Get(i);
            if (string.Equals(layer.Name, sortingLayer, StringComparison.Ordinal))
            {
                id = layer.Id;
                break;
            }
        }
        renderer!.SortingLayerID = id;
        renderer.SortingOrder = sortingOrder;
    }

    protected override void OnEnabled() => TextSorting();
}
