namespace Spinhold.Engine;

/// <summary>A local social-network profile: its user id (letters, digits, '-' and '_') and display name.</summary>
public sealed record SocialProfile(string Id, string Name);
