namespace Spinhold.Engine;

/// <summary>
/// The headless host's platform effects: every address opened and every dialog shown is recorded, and dialogs
/// answer with the scripted choices at the start of the next frame (a video once its length has passed on the
/// unscaled clock). Main thread only.
/// </summary>
public sealed class HeadlessPlatformEffects : IPlatformEffects
{
    private readonly struct PendingAnswer(Action answer, float dueTime)
    {
        public readonly Action Answer = answer;
        public readonly float DueTime = dueTime;
    }

    private readonly List<PendingAnswer> pending = new(4);
    private readonly List<PendingAnswer> due = new(4);

    /// <summary>Addresses opened, in order.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Dialogs shown, in order.</summary>
    public List<ShownDialog> Dialogs { get; } = new();

    /// <summary>The profile id the sign-in dialog answers with; null cancels.</summary>
    public string? SignInAs { get; set; }

    /// <summary>Whether the share sheet answers as shared; true unless set.</summary>
    public bool ShareAccepted { get; set; } = true;

    /// <summary>Recipients the invitation dialog answers with; null cancels.</summary>
    public IReadOnlyList<string>? InviteRecipients { get; set; }

    /// <summary>When set, a video is closed in the frame after it opened instead of being watched to the end.</summary>
    public bool CloseVideosEarly { get; set; }

    /// <summary>Dialogs shown and not yet answered.</summary>
    public int PendingCount => pending.Count;

    public void OpenUrl(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        OpenedUrls.Add(url.AbsoluteUri);
    }

    public void ShowSignIn(SignInPrompt prompt, Action<string?> answer)
    {
        Record(DialogKind.SignIn, prompt);
        var choice = SignInAs;
        Answer(() => answer(choice), 0);
    }

    public void ShowShare(SharePrompt prompt, Action<bool> answer)
    {
        Record(DialogKind.Share, prompt);
        var choice = ShareAccepted;
        Answer(() => answer(choice), 0);
    }

    public void ShowAppRequest(AppRequestPrompt prompt, Action<IReadOnlyList<string>?> answer)
    {
        Record(DialogKind.AppRequest, prompt);
        var choice = InviteRecipients;
        Answer(() => answer(choice), 0);
    }

    public void ShowVideo(VideoPrompt prompt, Action<bool> answer)
    {
        Record(DialogKind.Video, prompt);
        var early = CloseVideosEarly;
        Answer(() => answer(!early), early ? 0 : prompt.Seconds);
    }

    /// <summary>Answers the dialogs that are due; the headless host calls it at the start of each frame.</summary>
    internal void Advance()
    {
        if (pending.Count == 0)
            return;
        var now = Clock.UnscaledTime;
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].DueTime <= now)
            {
                due.Add(pending[i]);
                pending.RemoveAt(i--);
            }
        }
        for (var i = 0; i < due.Count; i++)
        {
            try
            {
                due[i].Answer();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
        due.Clear();
    }

    private void Record(DialogKind kind, object prompt)
    {
        ArgumentNullException.ThrowIfNull(prompt);
        Dialogs.Add(new ShownDialog(kind, prompt, Clock.FrameCount));
    }

    // Answers come in a later frame, never inside the call that showed the dialog, as a real window's would.
    private void Answer(Action answer, float seconds) => pending.Add(new PendingAnswer(answer, Clock.UnscaledTime + seconds));
}
