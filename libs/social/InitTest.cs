/*
 * Enabling the component starts the social service, whose callback reports app activation or logs
 * an error, then optionally requests a sign-in that ends in a second callback. Results appear only
 * in the engine log.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Fenwix;

/// <summary>A diagnostic: starts the social network when enabled and, when asked, signs in.</summary>
public class InitTest : Behaviour
{
    public const string InitFailedMessage = "Failed to Initialize the Facebook SDK!";
    public const string LogInStartMessage = "Log in start.";
    public const string LogInReplyMessage = "Log in reply received.";

    private static readonly string[] ReadPermissions = ["public_profile", "email", "user_friends"];

    /// <summary>Whether to sign in after the start.</summary>
    public bool logIn;

    protected override void OnEnabled() => PlatformServices.Social.Initialize(OnInitialized);

    private void OnInitialized()
    {
        var social = PlatformServices.Social;
        // The callback carries no result, so success has to be read from the service itself.
        if (social.IsInitialized)
            social.ActivateApp();
        else
            EngineLog.Error(InitFailedMessage);
        // Read when the callback runs, so a change made after enabling still counts.
        if (!logIn)
            return;
        EngineLog.Log(LogInStartMessage);
        social.LogInWithReadPermissions(ReadPermissions, OnLoggedIn);
    }

    private static void OnLoggedIn(SocialLoginResult result)
    {
        EngineLog.Log(LogInReplyMessage);
        // The reply line is logged for every outcome; a null or empty error adds nothing more.
        if (!string.IsNullOrEmpty(result.Error))
            EngineLog.Error(result.Error);
    }
}
