namespace Spinhold.Engine;

/// <summary>What the sign-in dialog offers: the local profiles to sign in as and the permissions asked for.</summary>
public sealed record SignInPrompt(IReadOnlyList<SocialProfile> Profiles, IReadOnlyList<string> Permissions);
