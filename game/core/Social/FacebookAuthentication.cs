using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Networking;

namespace Spinhold.Game.Social;

/// <summary>
/// The manager of the social-network sign-in: starts the SDK when created, logs the player in with read
/// permissions, makes sure a game session exists, binds the social account to it through the server and opens
/// the village or the slot machine. A player whose account is bound but whose SDK session is gone is logged in
/// again, unless that player cancelled the sign-in.
/// </summary>
public sealed partial class FacebookAuthentication : SingletonBehaviour<FacebookAuthentication>
{
    public const string StartingText = "[Facebook] Starting...";
    public const string ActivatingText = "[Facebook] Activating app...";
    public const string InitializingText = "[Facebook] Initializing...";
    public const string InitializedText = "[Facebook] Initialization completed.";
    public const string InitFailedText = "[Facebook] Failed to initialize.";

    public string[] permissions = ["public_profile", "email", "user_friends"];
    public ExclusiveRoutine? onLoggedIn;
    public ExclusiveRoutine? bind;
    public bool isLoggingIn;
    public ExclusiveRoutine? update;
    public bool isInitializing;

    /// <summary>The SDK; the process's stand-in unless a host or test set another.</summary>
    private static ISocialNetwork Sdk => PlatformServices.Social;

    /// <summary>
    /// A wait that ends once the SDK start-up has finished, whether it succeeded or failed (at once after a
    /// client restart with an initialised SDK); a failed start-up must not hold the client's start-up forever.
    /// </summary>
    public IEnumerator WaitTillInitialized()
    {
        while (isInitializing)
            yield return null;
    }

    /// <summary>The SDK's completion callback of the initialisation.</summary>
    public void OnInitCompleted()
    {
        if (Sdk.IsInitialized)
        {
            EngineLog.Log(InitializedText, this);
            Sdk.ActivateApp();
        }
        else
        {
            EngineLog.Error(InitFailedText, this);
        }
        isInitializing = false;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        onLoggedIn = new ExclusiveRoutine(this, nameof(OnLoggedInRoutine));
        bind = new ExclusiveRoutine(this, nameof(BindRoutine));
        update = new ExclusiveRoutine(this, nameof(UpdateRoutine));

        isInitializing = true;
        EngineLog.Log(StartingText, this);
        if (Sdk.IsInitialized)
        {
            // A client restart keeps the SDK's state: only the app activation is due.
            EngineLog.Log(ActivatingText, this);
            Sdk.ActivateApp();
            isInitializing = false;
            return;
        }
        EngineLog.Log(InitializingText, this);
        // A client restart destroys this manager: an answer that comes later is for nobody.
        Sdk.Initialize(ReplyTarget.Guard(OnInitCompleted));
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        update?.Start();
    }
}
