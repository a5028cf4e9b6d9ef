using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>World-space pieces of the scenes drawn with sprites: one sliced sprite of a size, colour and sorting order.</summary>
public static class WorldSprites
{
    /// <summary>A sliced sprite at <paramref name="at"/> (local units) under <paramref name="parent"/>.</summary>
    public static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Vector2 at, Vector2 size, Color color, int order)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = new Vector3(at.x, at.y, 0);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.DrawMode = SpriteDrawMode.Sliced;
        renderer.Size = size;
        renderer.Color = color;
        renderer.SortingOrder = order;
        return renderer;
    }
}
