namespace Spinhold.Engine;

/// <summary>An incoming push message: its id, sender and raw data text.</summary>
public sealed record PushMessage(string MessageId, string From, string RawData);
