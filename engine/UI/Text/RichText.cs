/*
 * Splits a label's marked-up string into its visible characters and a list of styled spans in one
 * pass from left to right. Parse offers each '<' to TryTag; a recognised tag adds to or removes
 * from the list of open tags, StyleOf works out the resulting style from that list, and Flush
 * writes a span whenever the style changes. Whatever is not accepted as a tag goes into the output
 * as plain text. Span positions count characters of the returned string, not of the input. The
 * working list and builder are kept per thread and reused, so each parse has to clear them first.
 */
using System.Globalization;
using System.Text;

namespace Spinhold.Engine;

/// <summary>
/// Reads the rich-text tags of labels: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; or a colour name,
/// &lt;size=N&gt;, each closed by its own closing tag; tags nest. A tag that is malformed, unknown, or closes
/// something that is not open is shown as written. Tags left open run to the end of the text.
/// </summary>
public static class RichText
{
    private enum Kind
    {
        Bold,
        Italic,
        Color,
        Size,
    }

    /// <summary>
    /// Color has meaning only for a colour tag and Size only for a size tag; for other kinds they
    /// hold defaults, so check Kind first.
    /// </summary>
    private readonly record struct Open(Kind Kind, Color Color, float Size);

    /// <summary>
    /// An initialiser on a thread-static field runs on one thread only, so Parse creates both
    /// objects on a thread's first use.
    /// </summary>
    [ThreadStatic] private static List<Open>? stack;
    [ThreadStatic] private static StringBuilder? builder;

    /// <summary>
    /// Returns the visible text of <paramref name="text"/> and fills <paramref name="spans"/> (cleared first)
    /// with its styled stretches, starting from the given base style.
    /// </summary>
    public static string Parse(string text, Color color, float size, bool bold, bool italic, List<TextSpan> spans)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(spans);
        spans.Clear();
        var open = stack ??= new List<Open>(8);
        var sb = builder ??= new StringBuilder(64);
        open.Clear();
        sb.Clear();
        var style = (color, size, bold, italic);
        var spanStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            // When this fails only the '<' is copied and the scan moves on by one character, so a
            // tag right behind it still counts: in "<<b>x" the first '<' is shown and x is bold.
            if (text[i] == '<' && TryTag(text, i, out var end, out var closing, out var kind, out var c, out var s))
            {
                if (closing)
                {
                    // Closes the latest open tag of the same kind even when others were opened
                    // after it, so in "<b><i>x</b>y</i>" x is bold italic and y is still italic.
                    var top = LastOpen(open, kind);
                    if (top < 0)
                    {
                        sb.Append(text, i, end - i);
                        i = end;
                        continue;
                    }
                    open.RemoveAt(top);
                }
                else
                {
                    open.Add(new Open(kind, c, s));
                }
                var next = StyleOf(open, color, size, bold, italic);
                // A tag that leaves the style as it was, such as <b> inside bold text, does not
                // split the span.
                if (next != style)
                {
                    Flush(spans, spanStart, sb.Length, style);
                    spanStart = sb.Length;
                    style = next;
                }
                i = end;
                continue;
            }
            sb.Append(text[i]);
            i++;
        }
        // Writes the last stretch, including text under tags that were never closed.
        Flush(spans, spanStart, sb.Length, style);
        return sb.ToString();
    }

    /// <summary>Parses a colour written as #RGB, #RRGGBB, #RRGGBBAA or a basic name; false when it is none of these.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is not (3 or 6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
                return false;
            // Multiplying by 17 doubles a hex digit: F gives 255 and 8 gives 136, which is 0x88.
            if (hex.Length == 3)
                color = new Color(((v >> 8) & 0xF) * 17 / 255f, ((v >> 4) & 0xF) * 17 / 255f, (v & 0xF) * 17 / 255f, 1f);
            else if (hex.Length == 6)
                color = (Color)new Color32((byte)(v >> 16), (byte)(v >> 8), (byte)v, 255);
            else
                color = (Color)new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        // Names match in any letter case. "green" is the half-intensity shade, while "lime" gives
        // Color.green.
        switch (value.ToString().ToLowerInvariant())
        {
            case "white": color = Color.white; return true;
            case "black": color = Color.black; return true;
            case "red": color = Color.red; return true;
            case "green": color = new Color(0f, 0.5f, 0f, 1f); return true;
            case "lime": color = Color.green; return true;
            case "blue": color = Color.blue; return true;
            case "yellow": color = new Color(1f, 1f, 0f, 1f); return true;
            case "orange": color = new Color(1f, 0.647f, 0f, 1f); return true;
            case "cyan": color = Color.cyan; return true;
            case "magenta": color = Color.magenta; return true;
            case "purple": color = new Color(0.5f, 0f, 0.5f, 1f); return true;
            case "grey":
            case "gray": color = new Color(0.5f, 0.5f, 0.5f, 1f); return true;
            default: return false;
        }
    }

    private static bool TryTag(string text, int start, out int end, out bool closing, out Kind kind, out Color color, out float size)
    {
        end = 0;
        closing = false;
        kind = default;
        color = default;
        size = 0;
        // The first '>' ends the tag, even inside quotes. A '<' as the last character is a valid
        // start for this search, which then finds nothing.
        var close = text.IndexOf('>', start + 1);
        if (close < 0)
            return false;
        var body = text.AsSpan(start + 1, close - start - 1);
        end = close + 1;
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..];
            return body switch
            {
                "b" => Set(Kind.Bold, out kind),
                "i" => Set(Kind.Italic, out kind),
                "color" => Set(Kind.Color, out kind),
                "size" => Set(Kind.Size, out kind),
                _ => false,
            };
        }
        if (body is "b")
            return Set(Kind.Bold, out kind);
        if (body is "i")
            return Set(Kind.Italic, out kind);
        var eq = body.IndexOf('=');
        if (eq < 0)
            return false;
        var name = body[..eq];
        // Quotes around the value are optional: size="20" reads as size=20.
        var value = body[(eq + 1)..].Trim('"');
        if (name is "color")
        {
            kind = Kind.Color;
            return TryParseColor(value, out color);
        }
        if (name is "size")
        {
            kind = Kind.Size;
            // The comparison rejects zero, negative numbers and NaN; the last test rejects
            // infinity.
            return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0 && float.IsFinite(size);
        }
        return false;
    }

    private static bool Set(Kind value, out Kind kind)
    {
        kind = value;
        return true;
    }

    private static int LastOpen(List<Open> open, Kind kind)
    {
        for (var i = open.Count - 1; i >= 0; i--)
            if (open[i].Kind == kind)
                return i;
        return -1;
    }

    /// <summary>
    /// Rebuilds the style from the base each time, oldest tag first, so the innermost colour or
    /// size wins and removing it brings back the outer one: after
    /// &lt;size=20&gt;&lt;size=30&gt;&lt;/size&gt; the size is 20. Tags can only add bold or
    /// italic, never switch off those of the base style.
    /// </summary>
    private static (Color, float, bool, bool) StyleOf(List<Open> open, Color color, float size, bool bold, bool italic)
    {
        for (var i = 0; i < open.Count; i++)
        {
            var o = open[i];
            switch (o.Kind)
            {
                case Kind.Bold: bold = true; break;
                case Kind.Italic: italic = true; break;
                case Kind.Color: color = o.Color; break;
                case Kind.Size: size = o.Size; break;
            }
        }
        return (color, size, bold, italic);
    }

    /// <summary>
    /// Empty stretches give no span, so the spans cover the visible text in order without gaps, and
    /// text with no visible characters leaves the list empty.
    /// </summary>
    private static void Flush(List<TextSpan> spans, int start, int end, (Color Color, float Size, bool Bold, bool Italic) style)
    {
        if (end > start)
            spans.Add(new TextSpan(start, end - start, style.Color, style.Size, style.Bold, style.Italic));
    }
}
