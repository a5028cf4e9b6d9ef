/*
 * Paints small card pictures pixel by pixel from hard-coded shapes and keeps the finished sprites
 * in a static cache. A request for a card looks in the cache first; on a miss the animal is
 * painted on its own transparent canvas, then laid in colour over a bright backdrop and as a flat
 * shape over a dimmed one. Each animal routine paints from back to front, so the order of its
 * calls decides which outlines stay visible. The frame colour is chosen apart from this, by the
 * collection's name instead of the card's.
 */
using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The cards' drawn pictures: one cartoon animal per card on its collection's backdrop (forest or sea), and its
/// silhouette for a card not found yet. Painted once per process and cached.
/// </summary>
public static class CardArt
{
    /// <summary>
    /// The animal routines use literal coordinates made for 200 by 240 with y growing upward, so
    /// changing these sizes moves the canvas edge but does not scale or recentre the drawings.
    /// </summary>
    public const int Width = 200;
    public const int Height = 240;

    private static readonly Color32 Ink = PixelCanvas.Rgb(0x2B, 0x14, 0x2E);
    private static readonly Color32 White = PixelCanvas.Rgb(0xFF, 0xFF, 0xFF);
    private static readonly Color32 Cream = PixelCanvas.Rgb(0xFF, 0xF2, 0xDC);
    /// <summary>
    /// Keyed by the exact card name. Unknown names are stored too, each under its own key, although
    /// they share the same star drawing.
    /// </summary>
    private static readonly Dictionary<string, (Sprite Face, Sprite Silhouette)> Cache = new(StringComparer.Ordinal);

    /// <summary>The colour of a collection: the cards' frames and the tile.</summary>
    public static Color CollectionColor(string collection) => collection.Contains("sea", StringComparison.Ordinal)
        ? new Color32(0x2F, 0x8F, 0xE0, 255)
        : new Color32(0x3F, 0xB0, 0x55, 255);

    /// <summary>The picture of a card and its silhouette; an unknown name gets a star.</summary>
    public static (Sprite Face, Sprite Silhouette) Picture(string card)
    {
        // A cached pair counts only while both sprites and both textures are non-null. Otherwise
        // the card is painted again and the indexer below replaces the stale entry, where Add
        // would throw on the existing key.
        if (Cache.TryGetValue(card, out var cached) && cached.Face != null && cached.Face.Texture != null && cached.Silhouette != null && cached.Silhouette.Texture != null)
            return cached;
        var sea = IsSea(card);
        // The animal gets a canvas without a backdrop because it is used twice: drawn in colour,
        // and as the shape of the silhouette. Painted straight onto the scenery, its outline could
        // no longer be told from the background.
        var animal = new PixelCanvas(Width, Height);
        Paint(animal, card);

        var face = Backdrop(sea, false);
        face.Draw(animal);
        // The hidden backdrop is dimmed before the silhouette goes on, so the dark shape keeps its
        // own colour instead of being greyed along with the scenery.
        var hidden = Backdrop(sea, true);
        hidden.DrawSilhouette(animal, PixelCanvas.Rgb(0x1A, 0x0E, 0x38, 235));
        var pair = (face.ToSprite("Card " + card), hidden.ToSprite("Card " + card + " Hidden"));
        Cache[card] = pair;
        return pair;
    }

    /// <summary>
    /// Must stay in step with the switch in Paint: a sea animal added only there would be painted
    /// on the forest backdrop, which is also what unknown names get.
    /// </summary>
    private static bool IsSea(string card) => card is "card-crab" or "card-seal" or "card-whale" or "card-shark" or "card-squid" or "card-ray";

    private static PixelCanvas Backdrop(bool sea, bool dim)
    {
        var c = new PixelCanvas(Width, Height);
        if (sea)
            c.Gradient(PixelCanvas.Rgb(0x0E, 0x4A, 0x8A), PixelCanvas.Rgb(0x7F, 0xD6, 0xF5));
        else
            c.Gradient(PixelCanvas.Rgb(0x2E, 0x7D, 0x3A), PixelCanvas.Rgb(0xC8, 0xF0, 0x9A));
        // A sun or a bubble, hills or waves: a little scenery behind the animal.
        if (sea)
        {
            // Gives x 30, 67, 104, 141, 178, heights switching between 200 and 170, and radii 6,
            // 9, 12, 6, 9.
            for (var i = 0; i < 5; i++)
                c.Circle(30 + i * 37, 200 - (i % 2) * 30, 6 + i % 3 * 3, PixelCanvas.Rgb(0xFF, 0xFF, 0xFF, 90));
            // The centre lies below the canvas, so only the top of the ellipse shows: a floor
            // about 40 high in the middle and 27 at the sides.
            c.Ellipse(100, -10, 150, 50, PixelCanvas.Rgb(0xF2, 0xD8, 0x9A));
        }
        else
        {
            c.Circle(160, 200, 26, PixelCanvas.Rgb(0xFF, 0xF0, 0x9A, 200));
            c.Ellipse(40, 10, 110, 55, PixelCanvas.Rgb(0x2A, 0x74, 0x36));
            c.Ellipse(170, 0, 110, 60, PixelCanvas.Rgb(0x35, 0x8A, 0x40));
        }
        if (dim)
        {
            // Runs after the scenery is complete so that all of it is toned down alike. The
            // average is squeezed into 20 to 134 and then tinted violet: white gives grey 134 and
            // ends as (107, 93, 174). Alpha is set to 255, which keeps the picture opaque.
            for (var i = 0; i < c.Pixels.Length; i++)
            {
                var p = c.Pixels[i];
                var grey = (byte)((p.r + p.g + p.b) / 3 * 0.45f + 20);
                c.Pixels[i] = new Color32((byte)(grey * 0.8f), (byte)(grey * 0.7f), (byte)Math.Min(255, grey * 1.3f), 255);
            }
        }
        return c;
    }

    private static void Paint(PixelCanvas c, string card)
    {
        switch (card)
        {
            case "card-fox": Fox(c); break;
            case "card-owl": Owl(c); break;
            case "card-deer": Deer(c); break;
            case "card-bear": Bear(c); break;
            case "card-hare": Hare(c); break;
            case "card-boar": Boar(c); break;
            case "card-crab": Crab(c); break;
            case "card-seal": Seal(c); break;
            case "card-whale": Whale(c); break;
            case "card-shark": Shark(c); break;
            case "card-squid": Squid(c); break;
            case "card-ray": Ray(c); break;
            default:
                // The larger ink star goes first, so the yellow one on top leaves a rim of it as
                // the outline.
                c.Star(100, 120, 70, 30, Ink);
                c.Star(100, 120, 62, 25, PixelCanvas.Rgb(0xFF, 0xC8, 0x3D));
                break;
        }
    }

    // An ellipse with the ink outline the icons share.
    private static void Blob(PixelCanvas c, float x, float y, float rx, float ry, Color32 fill)
    {
        // Ink first, 5 units larger on each radius, then the fill over it. The ring also covers
        // whatever was painted before, so parts that should join without a seam need their fill
        // painted after the blob.
        c.Ellipse(x, y, rx + 5, ry + 5, Ink);
        c.Ellipse(x, y, rx, ry, fill);
    }

    /// <summary>
    /// The spread is half the distance between the eyes, measured from x. Both highlights shift up
    /// and to the right, not mirrored, as if lit from one side; at size 8 the shift and the radius
    /// are 2.8, which keeps them inside the ink.
    /// </summary>
    private static void Eyes(PixelCanvas c, float y, float spread, float size, float x = 100)
    {
        c.Circle(x - spread, y, size, Ink);
        c.Circle(x + spread, y, size, Ink);
        c.Circle(x - spread + size * 0.35f, y + size * 0.35f, size * 0.35f, White);
        c.Circle(x + spread + size * 0.35f, y + size * 0.35f, size * 0.35f, White);
    }

    private static void Fox(PixelCanvas c)
    {
        var orange = PixelCanvas.Rgb(0xF2, 0x7A, 0x1F);
        c.Polygon(Ink, (38, 140), (58, 222), (104, 160));
        c.Polygon(Ink, (162, 140), (142, 222), (96, 160));
        c.Polygon(orange, (46, 144), (60, 210), (96, 160));
        c.Polygon(orange, (154, 144), (140, 210), (104, 160));
        c.Polygon(Ink, (58, 160), (62, 196), (82, 166));
        c.Polygon(Ink, (142, 160), (138, 196), (118, 166));
        c.Polygon(Ink, (26, 140), (174, 140), (100, 44));
        Blob(c, 100, 140, 66, 48, orange);
        // Painted after the head blob to cover the lower part of its ink ring, so that cheeks and
        // muzzle become one orange shape. The outer edge of the muzzle comes from the larger ink
        // triangle painted earlier.
        c.Polygon(orange, (34, 138), (166, 138), (100, 52));
        c.Polygon(Cream, (40, 130), (100, 56), (92, 112));
        c.Polygon(Cream, (160, 130), (100, 56), (108, 112));
        c.Circle(100, 60, 11, Ink);
        Eyes(c, 136, 26, 9);
    }

    private static void Owl(PixelCanvas c)
    {
        var brown = PixelCanvas.Rgb(0x9A, 0x63, 0x3A);
        var light = PixelCanvas.Rgb(0xE8, 0xC8, 0x96);
        c.Polygon(Ink, (40, 170), (56, 214), (84, 178));
        c.Polygon(Ink, (160, 170), (144, 214), (116, 178));
        Blob(c, 100, 110, 66, 82, brown);
        // The ear fills come after the body, unlike their ink, so they cover the body's ring where
        // the ears meet the head.
        c.Polygon(brown, (46, 172), (57, 204), (80, 176));
        c.Polygon(brown, (154, 172), (143, 204), (120, 176));
        c.Ellipse(100, 84, 40, 46, light);
        for (var i = 0; i < 3; i++)
            c.Arc(100, 96 - i * 22, 18, 14, 200, 340, brown);
        Blob(c, 74, 150, 24, 24, White);
        Blob(c, 126, 150, 24, 24, White);
        // The pupils sit 4 units inward of the whites and 2 lower, which turns the gaze toward the
        // beak. Eyes paints no whites, so it isn't used here.
        c.Circle(78, 148, 11, Ink);
        c.Circle(122, 148, 11, Ink);
        c.Circle(82, 152, 4, White);
        c.Circle(126, 152, 4, White);
        c.Polygon(PixelCanvas.Rgb(0xFF, 0xA0, 0x1E), (90, 130), (110, 130), (100, 108));
    }

    private static void Deer(PixelCanvas c)
    {
        var brown = PixelCanvas.Rgb(0xB8, 0x74, 0x3E);
        var antler = PixelCanvas.Rgb(0xF2, 0xDE, 0xB8);
        foreach (var side in new[] { -1f, 1f })
        {
            // Both ink strokes come before both fills; otherwise the side branch's outline would
            // cut across the main antler. Widths 14 and 7 leave 3.5 units of ink on each side.
            c.Line(100 + side * 30, 160, 100 + side * 62, 222, 14, Ink);
            c.Line(100 + side * 48, 190, 100 + side * 82, 190, 14, Ink);
            c.Line(100 + side * 30, 160, 100 + side * 62, 222, 7, antler);
            c.Line(100 + side * 48, 190, 100 + side * 82, 190, 7, antler);
            Blob(c, 100 + side * 62, 150, 20, 11, brown);
        }
        // Painted after the loop so that the head covers the antler roots and the inner ends of
        // the ears.
        Blob(c, 100, 126, 46, 52, brown);
        Blob(c, 100, 82, 30, 26, PixelCanvas.Rgb(0xE8, 0xC0, 0x90));
        c.Ellipse(100, 92, 12, 9, Ink);
        Eyes(c, 136, 22, 8);
        c.Circle(84, 110, 5, Cream);
        c.Circle(118, 114, 4, Cream);
    }

    private static void Bear(PixelCanvas c)
    {
        var brown = PixelCanvas.Rgb(0x8A, 0x55, 0x30);
        Blob(c, 50, 178, 24, 24, brown);
        Blob(c, 150, 178, 24, 24, brown);
        c.Circle(50, 178, 11, PixelCanvas.Rgb(0xC8, 0x8A, 0x5A));
        c.Circle(150, 178, 11, PixelCanvas.Rgb(0xC8, 0x8A, 0x5A));
        // The head follows the ears and their inner circles because it has to overlap the lower
        // part of both.
        Blob(c, 100, 122, 70, 64, brown);
        Blob(c, 100, 94, 34, 26, PixelCanvas.Rgb(0xE2, 0xB8, 0x8A));
        c.Ellipse(100, 104, 14, 10, Ink);
        c.Line(100, 96, 100, 84, 4, Ink);
        c.Arc(100, 92, 14, 10, 200, 340, Ink);
        Eyes(c, 140, 26, 8);
    }

    private static void Hare(PixelCanvas c)
    {
        var grey = PixelCanvas.Rgb(0xD8, 0xD0, 0xE8);
        var pink = PixelCanvas.Rgb(0xF5, 0x9E, 0xBE);
        // With the outline the ears reach y 233, only 7 below the canvas top, so there is little
        // room to lengthen them.
        Blob(c, 72, 180, 16, 48, grey);
        Blob(c, 128, 180, 16, 48, grey);
        c.Ellipse(72, 180, 7, 36, pink);
        c.Ellipse(128, 180, 7, 36, pink);
        Blob(c, 100, 108, 56, 52, grey);
        c.Ellipse(100, 86, 26, 18, White);
        c.Polygon(pink, (92, 98), (108, 98), (100, 88));
        c.Line(100, 88, 100, 78, 3, Ink);
        c.Line(70, 92, 40, 98, 2, Ink);
        c.Line(70, 86, 40, 82, 2, Ink);
        c.Line(130, 92, 160, 98, 2, Ink);
        c.Line(130, 86, 160, 82, 2, Ink);
        Eyes(c, 120, 22, 8);
    }

    private static void Boar(PixelCanvas c)
    {
        var brown = PixelCanvas.Rgb(0x6E, 0x48, 0x34);
        c.Polygon(Ink, (36, 150), (50, 206), (86, 168));
        c.Polygon(Ink, (164, 150), (150, 206), (114, 168));
        c.Polygon(brown, (44, 154), (52, 194), (82, 168));
        c.Polygon(brown, (156, 154), (148, 194), (118, 168));
        Blob(c, 100, 120, 64, 58, brown);
        // The bristles start 10 apart on the top of the head and end 12 apart, x 80 to 120 below
        // and 76 to 124 above, so they fan out evenly around the middle.
        for (var i = 0; i < 5; i++)
            c.Line(80 + i * 10, 178, 76 + i * 12, 192, 5, Ink);
        Blob(c, 100, 88, 32, 24, PixelCanvas.Rgb(0xE0, 0x96, 0x86));
        c.Ellipse(90, 88, 6, 9, Ink);
        c.Ellipse(110, 88, 6, 9, Ink);
        c.Polygon(Ink, (62, 80), (54, 112), (74, 84));
        c.Polygon(Ink, (138, 80), (146, 112), (126, 84));
        c.Polygon(Cream, (64, 84), (57, 106), (71, 86));
        c.Polygon(Cream, (136, 84), (143, 106), (129, 86));
        Eyes(c, 134, 24, 8);
    }

    private static void Crab(PixelCanvas c)
    {
        var red = PixelCanvas.Rgb(0xF0, 0x4E, 0x3E);
        // The legs start at y 90, 78 and 66 and end at 70, 50 and 30, so each lower one is
        // steeper. The body is painted later and hides their roots.
        for (var i = 0; i < 3; i++)
        {
            c.Line(60, 90 - i * 12, 26, 70 - i * 20, 9, Ink);
            c.Line(140, 90 - i * 12, 174, 70 - i * 20, 9, Ink);
            c.Line(60, 90 - i * 12, 26, 70 - i * 20, 4, red);
            c.Line(140, 90 - i * 12, 174, 70 - i * 20, 4, red);
        }
        c.Line(62, 120, 40, 160, 12, Ink);
        c.Line(138, 120, 160, 160, 12, Ink);
        Blob(c, 36, 174, 20, 18, red);
        Blob(c, 164, 174, 20, 18, red);
        // The claw's notch is painted in a blue from within the sea gradient, not cut out, so a
        // change of the sea colours has to be repeated here.
        c.Polygon(PixelCanvas.Rgb(0x4A, 0x90, 0xD0), (30, 182), (38, 200), (46, 178));
        c.Polygon(PixelCanvas.Rgb(0x4A, 0x90, 0xD0), (170, 182), (162, 200), (154, 178));
        Blob(c, 100, 100, 62, 40, red);
        c.Line(84, 132, 80, 160, 6, Ink);
        c.Line(116, 132, 120, 160, 6, Ink);
        Blob(c, 80, 164, 11, 11, White);
        Blob(c, 120, 164, 11, 11, White);
        c.Circle(82, 164, 5, Ink);
        c.Circle(122, 164, 5, Ink);
        c.Arc(100, 104, 18, 14, 200, 340, Ink);
    }

    private static void Seal(PixelCanvas c)
    {
        var grey = PixelCanvas.Rgb(0x8C, 0x9C, 0xB8);
        Blob(c, 100, 80, 70, 46, grey);
        c.Polygon(Ink, (40, 60), (10, 40), (30, 86));
        c.Polygon(grey, (38, 64), (18, 48), (32, 80));
        Blob(c, 110, 140, 50, 44, grey);
        c.Ellipse(120, 118, 20, 14, PixelCanvas.Rgb(0xC8, 0xD4, 0xE8));
        c.Circle(120, 126, 7, Ink);
        c.Line(104, 116, 80, 122, 2, Ink);
        c.Line(104, 112, 80, 108, 2, Ink);
        c.Line(136, 116, 160, 122, 2, Ink);
        c.Line(136, 112, 160, 108, 2, Ink);
        // The head is right of the canvas centre, so the eyes are centred on 114 instead of the
        // default 100.
        Eyes(c, 150, 18, 8, 114);
        c.Circle(150, 200, 14, PixelCanvas.Rgb(0xF0, 0x4E, 0x5E));
        // The full turn closes the arc into a ring. It goes on after the red because it has the
        // ball's own radius and would be covered if painted first.
        c.Arc(150, 200, 14, 10, 0, 360, Ink);
    }

    private static void Whale(PixelCanvas c)
    {
        var blue = PixelCanvas.Rgb(0x3A, 0x6E, 0xD8);
        // The third point is pulled in toward the body, which makes the polygon concave and forks
        // the tail.
        c.Polygon(Ink, (26, 110), (2, 150), (14, 116), (0, 80));
        c.Polygon(blue, (28, 112), (8, 140), (18, 114), (8, 88));
        Blob(c, 104, 110, 74, 52, blue);
        c.Ellipse(110, 86, 58, 24, PixelCanvas.Rgb(0xB8, 0xD8, 0xFF));
        // The spout starts at y 164, within the body's ink ring at 162 to 167, so no gap shows
        // between them.
        c.Line(100, 164, 100, 196, 6, White);
        c.Line(100, 190, 84, 206, 6, White);
        c.Line(100, 190, 116, 206, 6, White);
        c.Circle(140, 124, 8, Ink);
        c.Circle(143, 127, 3, White);
        c.Arc(150, 104, 14, 11, 200, 320, Ink);
    }

    private static void Shark(PixelCanvas c)
    {
        var grey = PixelCanvas.Rgb(0x78, 0x8C, 0xA8);
        c.Polygon(Ink, (90, 150), (110, 214), (140, 146));
        c.Polygon(grey, (96, 150), (112, 204), (134, 148));
        c.Polygon(Ink, (30, 110), (8, 150), (20, 110), (8, 74));
        c.Polygon(grey, (32, 110), (14, 140), (24, 110), (14, 84));
        Blob(c, 104, 112, 76, 40, grey);
        c.Ellipse(112, 96, 60, 18, White);
        c.Polygon(Ink, (120, 92), (176, 92), (160, 76), (130, 76));
        // Teeth are 8 wide at a step of 9, from x 128 to 172, which keeps them inside the mouth's
        // upper edge of 120 to 176.
        for (var i = 0; i < 5; i++)
            c.Polygon(White, (128 + i * 9, 92), (136 + i * 9, 92), (132 + i * 9, 84));
        c.Circle(150, 120, 7, Ink);
        c.Circle(152, 122, 2.5f, White);
    }

    private static void Squid(PixelCanvas c)
    {
        var pink = PixelCanvas.Rgb(0xE8, 0x6A, 0xB8);
        for (var i = 0; i < 6; i++)
        {
            var x = 54 + i * 18.4f;
            // Even tentacles lean left and odd ones right, so neighbours cross near the tips (x
            // 82.4 and 80.8 for the second and third). Painting ink and fill together per tentacle
            // puts the later one cleanly in front.
            c.Line(x, 100, x + (i % 2 == 0 ? -10 : 10), 30, 15, Ink);
            c.Line(x, 100, x + (i % 2 == 0 ? -10 : 10), 30, 8, pink);
        }
        c.Polygon(Ink, (44, 100), (156, 100), (100, 222));
        c.Polygon(pink, (52, 104), (148, 104), (100, 212));
        Blob(c, 100, 110, 54, 26, pink);
        c.Circle(84, 150, 5, PixelCanvas.Rgb(0xFF, 0xC0, 0xE8));
        c.Circle(112, 172, 6, PixelCanvas.Rgb(0xFF, 0xC0, 0xE8));
        Eyes(c, 114, 22, 9);
    }

    private static void Ray(PixelCanvas c)
    {
        var teal = PixelCanvas.Rgb(0x3C, 0xB0, 0xA8);
        // The tail goes first so that the body covers its upper end. The wing tips then reach x 10
        // and 190, leaving 10 units to either edge.
        c.Line(100, 80, 120, 20, 8, Ink);
        c.Line(100, 80, 120, 20, 4, teal);
        c.Polygon(Ink, (100, 196), (190, 120), (100, 66), (10, 120));
        c.Polygon(teal, (100, 186), (178, 120), (100, 74), (22, 120));
        c.Polygon(PixelCanvas.Rgb(0x8C, 0xE0, 0xD0), (100, 170), (150, 122), (100, 92), (50, 122));
        Eyes(c, 134, 18, 7);
        c.Arc(100, 118, 12, 9, 200, 340, Ink);
    }
}
