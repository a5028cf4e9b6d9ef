/*
 * Works in two passes: the first walks the characters and has AddLine record each line's range,
 * width and height, and the second places those lines from the top down and emits one run per
 * style stretch. Vertical alignment needs the total height, so no run can be placed before the
 * last line is known. Spans must be in order and cover the text without gaps, because characters
 * are matched to styles by span end alone. Widths come from the current TextMetrics.Measurer.
 */
namespace Spinhold.Engine;

/// <summary>
/// Breaks styled text into lines and runs inside a box. Shared by interface labels and world texts; results go
/// into a reused run list so that a text lays itself out again only when something it shows changed.
/// </summary>
internal static class TextLayout
{
    /// <summary>
    /// End is exclusive and leaves out trailing spaces; Height includes line spacing, MaxSize does
    /// not.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width, float Height, float MaxSize);

    /// <summary>
    /// Scratch list, one per thread and valid only within one Layout call; an initializer would run
    /// for one thread only, so Layout creates it on demand.
    /// </summary>
    [ThreadStatic] private static List<Line>? lines;

    /// <summary>
    /// Lays out <paramref name="plain"/> styled by <paramref name="spans"/> in <paramref name="box"/> (local space,
    /// y up) and fills <paramref name="runs"/>. Returns the size the text takes (unclipped).
    /// </summary>
    public static Vector2 Layout(string plain, List<TextSpan> spans, Rect box, TextAnchor alignment, bool wrap, bool truncate,
        float lineSpacing, float sizeScale, List<TextRun> runs)
    {
        runs.Clear();
        var ls = lines ??= new List<Line>(8);
        ls.Clear();
        var measurer = TextMetrics.Measurer;
        var maxWidth = box.width;
        var lineStart = 0;
        var lineWidth = 0f;
        var lastBreak = -1;
        var span = 0;
        for (var i = 0; i < plain.Length; i++)
        {
            while (span < spans.Count - 1 && i >= spans[span].Start + spans[span].Length)
                span++;
            var c = plain[i];
            if (c == '\n')
            {
                // The line break belongs to neither line, so "a\n" yields a second, empty line.
                AddLine(ls, plain, spans, lineStart, i, sizeScale, lineSpacing);
                lineStart = i + 1;
                lineWidth = 0;
                lastBreak = -1;
                continue;
            }
            var st = spans.Count > 0 ? spans[span] : default;
            var w = measurer.Measure(plain.AsSpan(i, 1), st.Size * sizeScale, st.Bold);
            // A space never starts a new line but hangs over the edge, and i > lineStart keeps at
            // least one character per line however narrow the box.
            if (wrap && c != ' ' && lineWidth + w > maxWidth + 0.01f && i > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    AddLine(ls, plain, spans, lineStart, lastBreak, sizeScale, lineSpacing);
                    lineStart = lastBreak;
                    // The word begun after the last space moves down whole. With 5.6 per letter,
                    // 3.2 per space and width 30, "aa bbb" overflows at index 5: the new line
                    // starts at 3 with 11.2 already used.
                    lineWidth = MeasureRange(plain, spans, lineStart, i, sizeScale);
                }
                else
                {
                    // No space to break at, so the word is split before this character.
                    AddLine(ls, plain, spans, lineStart, i, sizeScale, lineSpacing);
                    lineStart = i;
                    lineWidth = 0;
                }
                lastBreak = -1;
            }
            lineWidth += w;
            if (c == ' ')
                lastBreak = i + 1;
        }
        // Runs even for empty text, so there is at least one line.
        AddLine(ls, plain, spans, lineStart, plain.Length, sizeScale, lineSpacing);

        var total = 0f;
        var widest = 0f;
        for (var i = 0; i < ls.Count; i++)
        {
            total += ls[i].Height;
            widest = MathF.Max(widest, ls[i].Width);
        }
        // Column and row become fractions of the free space: value 5 gives h = 1 and v = 0.5.
        var h = (int)alignment % 3 * 0.5f;
        var v = (int)alignment / 3 * 0.5f;
        var top = box.yMax - (box.height - total) * v;
        var y = top;
        for (var li = 0; li < ls.Count; li++)
        {
            var line = ls[li];
            // The first line is kept even if it is too tall.
            if (truncate && y - line.Height < box.yMin - 0.01f && li > 0)
                break;
            var x = box.xMin + (box.width - line.Width) * h;
            // Runs sit on a shared baseline: smaller runs drop to the bottom of the line box.
            var pos = line.Start;
            while (pos < line.End)
            {
                var si = SpanAt(spans, pos);
                var st = spans[si];
                var end = Math.Min(line.End, st.Start + st.Length);
                var size = st.Size * sizeScale;
                var width = measurer.Measure(plain.AsSpan(pos, end - pos), size, st.Bold);
                // Size 20 beside size 40 drops by 20 × 1.17 × 0.8 = 18.72.
                var drop = (line.MaxSize - size) * TextMetrics.LineHeightFactor * 0.8f;
                runs.Add(new TextRun(plain.Substring(pos, end - pos), new Vector2(x, y - drop), size, st.Color, st.Bold, width));
                x += width;
                pos = end;
            }
            y -= line.Height;
        }
        return new Vector2(widest, total);
    }

    private static void AddLine(List<Line> ls, string plain, List<TextSpan> spans, int start, int end, float sizeScale, float lineSpacing)
    {
        // Trailing spaces do not count for alignment.
        var visibleEnd = end;
        while (visibleEnd > start && plain[visibleEnd - 1] == ' ')
            visibleEnd--;
        var maxSize = 0f;
        if (spans.Count > 0)
        {
            // A line after a final line break starts past the text, so it takes the last
            // character's style; start + 1 below gives blank lines a height too.
            var probe = Math.Min(start, plain.Length - 1);
            for (var si = probe < 0 ? 0 : SpanAt(spans, probe); si < spans.Count && spans[si].Start < Math.Max(end, start + 1); si++)
                maxSize = MathF.Max(maxSize, spans[si].Size * sizeScale);
        }
        var width = MeasureRange(plain, spans, start, visibleEnd, sizeScale);
        ls.Add(new Line(start, visibleEnd, width, maxSize * TextMetrics.LineHeightFactor * lineSpacing, maxSize));
    }

    private static float MeasureRange(string plain, List<TextSpan> spans, int start, int end, float sizeScale)
    {
        var measurer = TextMetrics.Measurer;
        var w = 0f;
        var pos = start;
        while (pos < end)
        {
            var st = spans[SpanAt(spans, pos)];
            var e = Math.Min(end, st.Start + st.Length);
            w += measurer.Measure(plain.AsSpan(pos, e - pos), st.Size * sizeScale, st.Bold);
            pos = e;
        }
        return w;
    }

    /// <summary>
    /// Gives -1 for an empty list, so callers index only when spans exist.
    /// </summary>
    private static int SpanAt(List<TextSpan> spans, int index)
    {
        for (var i = 0; i < spans.Count; i++)
            if (index < spans[i].Start + spans[i].Length)
                return i;
        return spans.Count - 1;
    }
}
