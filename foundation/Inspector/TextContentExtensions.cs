using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Pools of immediate-mode label values, so that code drawing that interface every frame hands out labels without
/// making new ones: a ring of single labels, and one reusable label array per option count.
/// </summary>
public static class TextContentExtensions
{
    public const int TempBufferSize = 512;
    public const int TempOptionsBufferSize = 16;
    public const int TempOptionsDefaultLength = 8;

    // History length above which the least recently used option count leaves the pool.
    private const int MaxOptionsHistory = TempOptionsBufferSize - 1;

    private static readonly TextContent?[] tempBuffer = new TextContent?[TempBufferSize];
    private static int tempContentBufferPtr;
    private static readonly TextContent[] emptyTempOptions = [];
    private static readonly Dictionary<int, TextContent[]> tempOptionsBuffer = new(TempOptionsBufferSize);
    private static readonly List<int> tempOptionsHistory = new(TempOptionsBufferSize);

    /// <summary>Fills the ring and the option arrays for 1 to 16 options; run once after the first scene has loaded.</summary>
    [RunAfterFirstSceneLoad]
    internal static void InitTempBuffers()
    {
        for (var i = 0; i < tempBuffer.Length; i++)
            tempBuffer[i] = new TextContent();
        for (var length = 1; length <= TempOptionsBufferSize; length++)
            tempOptionsBuffer[length] = NewContents(length);
    }

    /// <summary>
    /// The ring's next label, set to these values; it stays valid until 511 further requests have been made.
    /// </summary>
    public static TextContent Temp(string? text, Texture? image = null, string? tooltip = null)
    {
        // Before the start-up step the ring's slots are made as they are first handed out.
        var content = tempBuffer[tempContentBufferPtr] ??= new TextContent();
        content.Text = text!;
        content.Image = image;
        content.Tooltip = tooltip!;
        tempContentBufferPtr = (tempContentBufferPtr + 1) % TempBufferSize;
        return content;
    }

    /// <summary>The ring's next label with a text and a tooltip.</summary>
    public static TextContent Temp(string? text, string? tooltip) => Temp(text, null, tooltip);

    /// <summary>The ring's next label, set to a copy of <paramref name="content"/>'s values (empty for a missing one).</summary>
    public static TextContent Temp(TextContent? content) =>
        content is null ? Temp(string.Empty, null, string.Empty) : Temp(content.Text, content.Image, content.Tooltip);

    /// <summary>The ring's next label, showing only <paramref name="image"/>.</summary>
    public static TextContent Temp(Texture? image) => Temp(string.Empty, image, string.Empty);

    /// <summary>
    /// One label per option, with the options' texts. The same array comes back for every request with the same
    /// count while it stays in the pool, so it is valid only until the next request of that count.
    /// </summary>
    public static TextContent[] TempOptions(string?[]? options)
    {
        if (options == null || options.Length == 0)
            return emptyTempOptions;
        var length = options.Length;
        if (tempOptionsBuffer.TryGetValue(length, out var pooled))
        {
            Touch(length);
            for (var i = 0; i < pooled.Length; i++)
                pooled[i].Text = options[i]!;
            return pooled;
        }
        var made = new TextContent[length];
        for (var i = 0; i < length; i++)
            made[i] = new TextContent(options[i]);
        tempOptionsBuffer[length] = made;
        Touch(length);
        if (tempOptionsHistory.Count > MaxOptionsHistory)
        {
            var oldest = tempOptionsHistory[0];
            if (oldest != length)
            {
                tempOptionsHistory.RemoveAt(0);
                tempOptionsBuffer.Remove(oldest);
            }
        }
        return made;
    }

    /// <summary>True for a present label, other than the shared empty one, with a non-empty text.</summary>
    public static bool HasText(this TextContent? content) =>
        content.IsNotNull() && !ReferenceEquals(content, TextContent.None) && !string.IsNullOrEmpty(content!.Text);

    /// <summary>True for a present label, other than the shared empty one, with a non-empty tooltip.</summary>
    public static bool HasTooltip(this TextContent? content) =>
        content.IsNotNull() && !ReferenceEquals(content, TextContent.None) && !string.IsNullOrEmpty(content!.Tooltip);

    internal static void ResetForTests()
    {
        Array.Clear(tempBuffer);
        tempContentBufferPtr = 0;
        tempOptionsBuffer.Clear();
        tempOptionsHistory.Clear();
    }

    private static void Touch(int length)
    {
        for (var i = tempOptionsHistory.Count - 1; i >= 0; i--)
            if (tempOptionsHistory[i] == length)
                tempOptionsHistory.RemoveAt(i);
        tempOptionsHistory.Add(length);
    }

    private static TextContent[] NewContents(int length)
    {
        var contents = new TextContent[length];
        for (var i = 0; i < length; i++)
            contents[i] = new TextContent();
        return contents;
    }
}
