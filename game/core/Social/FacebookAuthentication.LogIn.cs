using System.Collections;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;
using Spinhold.Game.Shell;
using Spinhold.Game.Villages;

namespace Spinhold.Game.Social;

public sealed partial class FacebookAuthentication
{
    public const string GuaranteedInitializedText = "[Facebook] Guaranteed to be initialized now.";
    public const string AlreadyLoggedInText = "[Facebook] Already logged in.";
    public const string AlreadyLoggingInText = "[Facebook] Already logging in.";
    public const string LoggingInText = "[Facebook] Logging in now...";
    public const string NotInitializedText = "[Facebook] Not yet initialized to log in.";
    public const string CancelledText = "[Facebook] A user has cancelled the log-in process...";
    public const string CompletedText = "[Facebook] Log-in completed! Start authorization...";
    public const string IdFieldText = "[Facebook] Id field: ";
    public const string PostStartedText = "[Facebook] Post query to be started...";
    public const string BindingRefusedText = "[Facebook] The binding reply carries no user id or session token; it is ignored.";
    public const string BindCommand = "/users/facebook";
    public const string TutorialItemName = "tutorial";

    // Set when the player cancels the sign-in dialog: the automatic re-log-in of a bound account then waits for
    // the player to ask again, instead of opening the dialog on every frame.
    private bool logInDeclined;

    /// <summary>True from the log-in call until the after-log-in routine has ended.</summary>
    public bool IsLoggingIn => isLoggingIn || (onLoggedIn?.IsRunning ?? false);

    /// <summary>Starts a log-in unless one runs or the player is logged in.</summary>
    public void LogIn()
    {
        if (Sdk.IsLoggedIn)
        {
            EngineLog.Log(AlreadyLoggedInText, this);
            return;
        }
        if (isLoggingIn)
        {
            EngineLog.Log(AlreadyLoggingInText, this);
            return;
        }
        if (!Sdk.IsInitialized)
        {
            EngineLog.Error(NotInitializedText, this);
            return;
        }
        isLoggingIn = true;
        EngineLog.Log(LoggingInText, this);
        Sdk.LogInWithReadPermissions(permissions, ReplyTarget.Guard<SocialLoginResult>(OnLoggedIn));
    }

    /// <summary>The SDK's completion callback of the log-in.</summary>
    public void OnLoggedIn(SocialLoginResult result) => onLoggedIn?.Restart(result);

    /// <summary>Restarts the binding of the social account to the game account; returns its wait handle.</summary>
    public Routine Bind() => bind!.Restart();

    private IEnumerator UpdateRoutine()
    {
        while (!Sdk.IsInitialized)
            yield return null;
        EngineLog.Log(GuaranteedInitializedText, this);
        while (IsActiveAndEnabled)
        {
            if (!Sdk.IsLoggedIn && !isLoggingIn && !logInDeclined && IsBoundAccount())
                LogIn();
            yield return null;
        }
    }

    private bool IsBoundAccount()
    {
        if (!ActiveUser.HasInstance)
            return false;
        var user = ActiveUser.Instance!;
        if (!user.HasActiveSession || !user.IsSessionConfirmed)
            return false;
        var data = PlayerRecordOf(user);
        return data is not null && data.IsValid && !string.IsNullOrWhiteSpace(data.facebook);
    }

    private IEnumerator OnLoggedInRoutine(SocialLoginResult result)
    {
        _ = result; // The result's text is not read: the SDK's logged-in state tells the outcome.
        if (!Sdk.IsLoggedIn)
        {
            EngineLog.Warning(CancelledText, this);
            logInDeclined = true;
            isLoggingIn = false;
            yield break;
        }
        logInDeclined = false;
        EngineLog.Log(CompletedText, this);
        if (!ActiveUser.HasInstance)
            yield return ActiveUser.WaitForInstance();
        var user = ActiveUser.Instance!;
        // A stored token without its id is a session still: it must not become a new guest.
        yield return user.WaitForSessionCheck();
        if (!user.HasActiveSession && !user.IsLoggingInAsGuest)
            yield return user.LogInAsGuest();
        yield return user.WaitForActiveSession();

        yield return Bind();
        yield return user.WaitTillReady();

        var tutorial = 0;
        if (Inventory.HasInstance)
            yield return Inventory.Instance!.Get(TutorialItemName, instance => tutorial = instance.Value);

        if (!GameSettings.HasInstance)
            yield return GameSettings.WaitForInstance();
        var settings = GameSettings.Instance!;
        if (tutorial == 0)
        {
            VillageHandOver.NextState = VillageState.Build;
            yield return settings.Village.LoadAsync();
        }
        else
        {
            yield return settings.SlotsScene.LoadAsync();
        }
        isLoggingIn = false;
    }

    private IEnumerator BindRoutine()
    {
        if (!ActiveUser.HasInstance)
            yield return ActiveUser.WaitForInstance();
        var user = ActiveUser.Instance!;
        yield return user.WaitForActiveSession();
        UserRecord? data;
        while ((data = PlayerRecordOf(user)) is null || !data.IsValid)
            yield return null;

        var token = Sdk.CurrentAccessToken;
        if (token is null)
            yield break;
        if (string.Equals(data.facebook, token.UserId, StringComparison.Ordinal))
            yield break;

        ActiveUser.FacebookToken.Value = token.TokenString;
        EngineLog.Log(IdFieldText + token.UserId + "\n\n", this);
        EngineLog.Log(PostStartedText + "\n", this);
        KeyValuePair<string, string>[] form = [new("token", token.TokenString), new("id", token.UserId)];
        if (!Server.HasInstance)
            yield return Server.WaitForInstance();
        yield return Server.Instance!.Post<BindingData>(BindCommand, form, OnBindingReply, null);
    }

    private void OnBindingReply(BindingData reply)
    {
        // A reply without an account or a token would drop the player's session: keep the one we have.
        if (reply.id <= 0 || string.IsNullOrWhiteSpace(reply.token))
        {
            EngineLog.Error(BindingRefusedText, this);
            return;
        }
        var user = ActiveUser.Instance;
        if (user == null)
            return;
        // The bound account's record differs from the one pulled before: pull it again when next needed.
        ForgetPlayerRecord();
        using (user!.WriteIssuedSession(reply.token))
        {
            user.Id = reply.id;
            user.SessionToken = reply.token;
        }
    }
}
