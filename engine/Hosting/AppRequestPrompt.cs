namespace Spinhold.Engine;

/// <summary>What the invitation dialog shows: the message and the profiles that may be invited.</summary>
public sealed record AppRequestPrompt(string Message, IReadOnlyList<SocialProfile> Candidates);
