namespace Spinhold.Engine;

/// <summary>
/// The social-network SDK as the game uses it. Called on the main thread; every callback runs on the main
/// thread, in a later frame, exactly once. The SDK's state lasts for the life of the process.
/// </summary>
public interface ISocialNetwork
{
    /// <summary>True once initialisation has succeeded.</summary>
    bool IsInitialized { get; }

    /// <summary>True while there is an access token that has not expired.</summary>
    bool IsLoggedIn { get; }

    /// <summary>The current access token, or null when nobody is signed in (or the token has expired).</summary>
    SocialAccessToken? CurrentAccessToken { get; }

    /// <summary>Starts the SDK; <paramref name="completed"/> runs once, after which <see cref="IsInitialized"/> tells the outcome.</summary>
    void Initialize(Action completed);

    /// <summary>Tells the network that the app was opened.</summary>
    void ActivateApp();

    /// <summary>
    /// Asks the player to sign in, granting <paramref name="permissions"/>; afterwards <see cref="IsLoggedIn"/>
    /// tells whether the player signed in.
    /// </summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> completed);

    /// <summary>Sends a Graph query such as "me?fields=name" or "{id}/picture?type=large".</summary>
    void Api(string query, GraphMethod method, Action<GraphResult> completed);

    /// <summary>Shows the invitation dialog with <paramref name="message"/>.</summary>
    void AppRequest(string message, Action<AppRequestResult> completed);
}
