using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Sets the opacity or the colour of every renderer or widget in a list, on behalf of the scene-object operations; missing and
/// destroyed entries are skipped, and a missing list does nothing.
/// </summary>
public static class RendererExtensions
{
    /// <summary>
    /// Sets the alpha of each renderer: a sprite renderer's colour, or the colour of every own material instance of a
    /// renderer with shared materials (the shared materials themselves are left as they are).
    /// </summary>
    public static void SetOpacity<T>(this IList<T?>? renderers, float opacity) where T : Renderer
    {
        if (renderers == null) return;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer == null) continue;
            if (renderer is SpriteRenderer sprite)
            {
                sprite.Color = sprite.Color.SetAlpha(opacity);
                continue;
            }
            if (renderer.SharedMaterials.Length == 0) continue;
            var materials = renderer.Materials;
            for (var m = 0; m < materials.Length; m++)
            {
                var material = materials[m];
                if (material == null) continue;
                material.Color = material.Color.SetAlpha(opacity);
            }
        }
    }

    /// <summary>Replaces the colour of each renderer, on the same parts as <see cref="SetOpacity{T}(IList{T}, float)"/>.</summary>
    public static void SetColor<T>(this IList<T?>? renderers, Color color) where T : Renderer
    {
        if (renderers == null) return;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer == null) continue;
            if (renderer is SpriteRenderer sprite)
            {
                sprite.Color = color;
                continue;
            }
            if (renderer.SharedMaterials.Length == 0) continue;
            var materials = renderer.Materials;
            for (var m = 0; m < materials.Length; m++)
            {
                var material = materials[m];
                if (material == null) continue;
                material.Color = color;
            }
        }
    }

    /// <summary>Sets the alpha of each image's colour.</summary>
    public static void SetOpacity(this IList<Image?>? images, float opacity) => SetGraphicOpacity(images, opacity);

    /// <summary>Sets the alpha of each raw image's colour.</summary>
    public static void SetOpacity(this IList<RawImage?>? images, float opacity) => SetGraphicOpacity(images, opacity);

    /// <summary>Replaces each image's colour.</summary>
    public static void SetColor(this IList<Image?>? images, Color color) => SetGraphicColor(images, color);

    /// <summary>Replaces each raw image's colour.</summary>
    public static void SetColor(this IList<RawImage?>? images, Color color) => SetGraphicColor(images, color);

    private static void SetGraphicOpacity<T>(IList<T?>? graphics, float opacity) where T : Graphic
    {
        if (graphics == null) return;
        for (var i = 0; i < graphics.Count; i++)
        {
            var graphic = graphics[i];
            if (graphic == null) continue;
            graphic.Color = graphic.Color.SetAlpha(opacity);
        }
    }

    private static void SetGraphicColor<T>(IList<T?>? graphics, Color color) where T : Graphic
    {
        if (graphics == null) return;
        for (var i = 0; i < graphics.Count; i++)
        {
            var graphic = graphics[i];
            if (graphic == null) continue;
            graphic.Color = color;
        }
    }
}
