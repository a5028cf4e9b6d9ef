namespace Spinhold.Engine;

/// <summary>
/// The platform effects a host carries out for the services: the system browser and the dialogs shown in the
/// window. Called on the main thread; each dialog calls its answer exactly once, on the main thread, in a later
/// frame or at once.
/// </summary>
public interface IPlatformEffects
{
    /// <summary>Opens an http or https address (already checked by the caller) in the system browser.</summary>
    void OpenUrl(Uri url);

    /// <summary>Shows the social network's sign-in dialog; the answer is the chosen profile's id, or null when cancelled.</summary>
    void ShowSignIn(SignInPrompt prompt, Action<string?> answer);

    /// <summary>Shows the share sheet; the answer is true when the player shared.</summary>
    void ShowShare(SharePrompt prompt, Action<bool> answer);

    /// <summary>Shows the invitation dialog; the answer is the chosen recipients' ids, or null when cancelled.</summary>
    void ShowAppRequest(AppRequestPrompt prompt, Action<IReadOnlyList<string>?> answer);

    /// <summary>Shows a video as an overlay for the prompt's length; the answer is true when it was watched to the end.</summary>
    void ShowVideo(VideoPrompt prompt, Action<bool> answer);
}
