using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Sets the opacity or the colour of every widget in a list, on behalf of the scene-object operations; missing and
/// destroyed entries are skipped, and a missing list does nothing.
/// </summary>
public static class RendererExtensions
{
    /// <summary>Sets the alpha of each image's colour.</summary>
    public static void SetOpacity(this IList<Image?>? images, float opacity) => SetOpacity<Image>(images, opacity);

    /// <summary>Sets the alpha of each raw image's colour.</summary>
    public static void SetOpacity(this IList<RawImage?>? images, float opacity) => SetOpacity<RawImage>(images, opacity);

    /// <summary>Replaces each image's colour.</summary>
    public static void SetColor(this IList<Image?>? images, Color color) => SetColor<Image>(images, color);

    /// <summary>Replaces each raw image's colour.</summary>
    public static void SetColor(this IList<RawImage?>? images, Color color) => SetColor<RawImage>(images, color);

    private static void SetOpacity<T>(IList<T?>? graphics, float opacity) where T : Graphic
    {
        if (graphics == null) return;
        for (var i = 0; i < graphics.Count; i++)
        {
            var graphic = graphics[i];
            if (graphic == null) continue;
            graphic.Color = graphic.Color.SetAlpha(opacity);
        }
    }

    private static void SetColor<T>(IList<T?>? graphics, Color color) where T : Graphic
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
