namespace Spinhold.Server.Services;

/// <summary>Checks that a social-network access token was issued for the claimed social user id.</summary>
public interface ISocialTokenVerifier
{
    /// <summary>True only when the token is genuine, unexpired and belongs to the social user id.</summary>
    bool Verify(string token, string socialUserId);
}
