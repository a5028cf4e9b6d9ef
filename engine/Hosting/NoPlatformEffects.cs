/*
 * Serves as the fallback when no host exists and as a new host's effects until it sets its own.
 * Each dialog request logs a warning and queues a negative answer through one shared path, so
 * callers waiting on an answer still continue.
 */
namespace Spinhold.Engine;

/// <summary>Effects without a host: nothing can be shown or opened, so dialogs answer as dismissed in the next frame.</summary>
internal sealed class NoPlatformEffects : IPlatformEffects
{
    internal const string NoWindowFormat = "There is no window to show the {0} dialog in; it was dismissed.";
    internal const string NoBrowserMessage = "There is no host to open an address with.";

    public static readonly NoPlatformEffects Instance = new();

    private NoPlatformEffects() { }

    public void OpenUrl(Uri url) => EngineLog.Warning(NoBrowserMessage);

    /// <summary>
    /// The lambda defers the call, so a null answer callback fails only when the queued action
    /// runs, not here.
    /// </summary>
    public void ShowSignIn(SignInPrompt prompt, Action<string?> answer) => Dismiss(DialogKind.SignIn, () => answer(null));

    public void ShowShare(SharePrompt prompt, Action<bool> answer) => Dismiss(DialogKind.Share, () => answer(false));

    public void ShowAppRequest(AppRequestPrompt prompt, Action<IReadOnlyList<string>?> answer) => Dismiss(DialogKind.AppRequest, () => answer(null));

    public void ShowVideo(VideoPrompt prompt, Action<bool> answer) => Dismiss(DialogKind.Video, () => answer(false));

    private static void Dismiss(DialogKind kind, Action answer)
    {
        EngineLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoWindowFormat, kind));
        // Posted rather than invoked, so the callback does not run before the caller's Show call
        // has returned.
        MainThread.Post(answer);
    }
}
