namespace Spinhold.Engine;

/// <summary>One whole message received by a <see cref="WebSocketClient"/>: text, or binary data.</summary>
public sealed class WebSocketMessage
{
    internal WebSocketMessage(string text)
    {
        Text = text;
        Data = [];
    }

    internal WebSocketMessage(byte[] data)
    {
        Data = data;
    }

    /// <summary>True for a text message.</summary>
    public bool IsText => Text is not null;

    /// <summary>The text of a text message; null for binary data.</summary>
    public string? Text { get; }

    /// <summary>The bytes of a binary message; empty for text.</summary>
    public byte[] Data { get; }
}
