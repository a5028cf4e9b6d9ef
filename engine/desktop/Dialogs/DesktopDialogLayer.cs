/*
 * Turns each service request into a Dialog holding its labels and a Choose callback, and puts it
 * in a queue. RunPhase, registered in the input phase, opens the next one, tests clicks and ends
 * videos, while Draw paints whatever is open. Both get their rectangles from Layout and
 * ButtonRect, so the clickable areas match the drawn ones. Choose receives the index of the
 * pressed button, or -2 when a video has run out, and translates it into the caller's answer.
 */
using System.Globalization;
using Raylib_cs;
using Spinhold.Engine;
using RColor = Raylib_cs.Color;

namespace Spinhold.Desktop;

/// <summary>
/// The window's platform effects: the services' dialogs (sign-in, share sheet, invitations, the video overlay)
/// drawn above everything as a panel with a title, a text and buttons, answered by mouse clicks; addresses go
/// to the system's opener. While a dialog is open the game sees no mouse. Dialogs queue and show one at a time.
/// Becomes the host's <see cref="EngineHost.Effects"/> when the window opens.
/// </summary>
public sealed class DesktopDialogLayer : IDesktopLayer, IFrameSystem, IPlatformEffects
{
    /// <summary>Above the interface canvases.</summary>
    public const int DrawOrder = DesktopLayerOrder.Canvases + 1000;

    /// <summary>After the main-thread queue and before the interface's pointer handling.</summary>
    internal const int InputOrder = -1000;

    internal const string SignInTitle = "Sign in";
    internal const string SignInText = "Choose the profile to sign in with.";
    internal const string PermissionsFormat = "The game asks for: {0}.";
    internal const string InviteTitle = "Invite friends";
    internal const string ShareLabel = "Share";
    internal const string SendLabel = "Send";
    internal const string CancelLabel = "Cancel";
    internal const string CloseLabel = "Close";
    internal const string CountdownFormat = "Reward in {0} s";
    internal const string ToggleOff = "[ ] ";
    internal const string ToggleOn = "[x] ";

    private const int Padding = 20;
    private const int TitleSize = 28;
    private const int TextSize = 20;
    private const int LineHeight = 26;
    private const int SectionGap = 14;
    private const int ButtonHeight = 44;
    private const int ButtonGap = 10;
    private const int BarHeight = 12;
    private const int MaxPanelWidth = 460;

    private static readonly RColor Dim = new(0, 0, 0, 160);
    private static readonly RColor VideoDim = new(0, 0, 0, 235);
    private static readonly RColor PanelColour = new(40, 32, 84, 255);
    private static readonly RColor TitleColour = new(255, 214, 90, 255);
    private static readonly RColor TextColour = new(235, 235, 245, 255);
    private static readonly RColor ButtonColour = new(70, 58, 130, 255);
    private static readonly RColor HoverColour = new(96, 82, 170, 255);
    private static readonly RColor BarBack = new(24, 18, 52, 255);
    private static readonly RColor BarFill = new(90, 220, 120, 255);

    /// <summary>
    /// State of one request. Labels holds one entry per button from top to bottom, and the first
    /// ToggleCount of them are switches that flip instead of closing the dialog.
    /// </summary>
    private sealed class Dialog
    {
        public DialogKind Kind;
        public string Title = string.Empty;
        public string Text = string.Empty;
        public readonly List<string> Labels = new();
        /// <summary>
        /// Parallel to Toggled, with entries only for the switches; plain buttons have none, so
        /// check the index against ToggleCount before reading either list.
        /// </summary>
        public readonly List<string> OnLabels = new();
        public readonly List<bool> Toggled = new();
        public int ToggleCount;
        public Action<int> Choose = static _ => { };
        public float Seconds;
        /// <summary>
        /// Set when the dialog opens, not when it is queued, so time spent waiting does not shorten
        /// a video.
        /// </summary>
        public float EndsAt;
        public readonly List<string> Lines = new();
        /// <summary>
        /// Panel width that Lines was wrapped for; -1 matches no width and forces a new wrap. Reset
        /// it whenever Text changes after a layout.
        /// </summary>
        public int WrappedFor = -1;
        /// <summary>
        /// Starts at -1, which no countdown value equals, so the first update formats the text.
        /// </summary>
        public int ShownSecond = -1;
    }

    private readonly Queue<Dialog> waiting = new();
    private Dialog? open;

    public int Order => DrawOrder;

    /// <summary>True while a dialog is shown.</summary>
    public bool IsShowing => open is not null;

    public void Initialize()
    {
        if (EngineHost.Current is { } host)
            host.Effects = this;
        // Registration is what makes RunPhase run; without it queued dialogs would not open.
        EngineLoop.AddSystem(FramePhase.Input, this, InputOrder);
    }

    public void Shutdown()
    {
        EngineLoop.RemoveSystem(FramePhase.Input, this);
        // Only gives up the host's effects if they are still this layer, so a replacement
        // installed later stays in place.
        if (EngineHost.Current is { } host && ReferenceEquals(host.Effects, this))
            host.Effects = NoPlatformEffects.Instance;
    }

    public void OpenUrl(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        DesktopOpener.Open(url);
    }

    public void ShowSignIn(SignInPrompt prompt, Action<string?> answer)
    {
        ArgumentNullException.ThrowIfNull(prompt);
        ArgumentNullException.ThrowIfNull(answer);
        var dialog = new Dialog
        {
            Kind = DialogKind.SignIn,
            Title = SignInTitle,
            Text = prompt.Permissions.Count == 0
                ? SignInText
                : SignInText + "\n" + string.Format(CultureInfo.InvariantCulture, PermissionsFormat, string.Join(", ", prompt.Permissions)),
        };
        foreach (var profile in prompt.Profiles)
            dialog.Labels.Add(profile.Name);
        dialog.Labels.Add(CancelLabel);
        var profiles = prompt.Profiles;
        // Buttons follow the order of the profiles, with cancel last. With two profiles, 0 and 1
        // answer with an id and 2 answers null.
        dialog.Choose = i => answer(i >= 0 && i < profiles.Count ? profiles[i].Id : null);
        Queue(dialog);
    }

    public void ShowShare(SharePrompt prompt, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(prompt);
        ArgumentNullException.ThrowIfNull(answer);
        var dialog = new Dialog { Kind = DialogKind.Share, Title = prompt.Title, Text = prompt.Text };
        dialog.Labels.Add(ShareLabel);
        dialog.Labels.Add(CancelLabel);
        dialog.Choose = i => answer(i == 0);
        Queue(dialog);
    }

    public void ShowAppRequest(AppRequestPrompt prompt, Action<IReadOnlyList<string>?> answer)
    {
        ArgumentNullException.ThrowIfNull(prompt);
        ArgumentNullException.ThrowIfNull(answer);
        // One switch per candidate, so the first ToggleCount labels line up with the candidate
        // indices.
        var dialog = new Dialog { Kind = DialogKind.AppRequest, Title = InviteTitle, Text = prompt.Message, ToggleCount = prompt.Candidates.Count };
        foreach (var candidate in prompt.Candidates)
        {
            dialog.Labels.Add(ToggleOff + candidate.Name);
            dialog.OnLabels.Add(ToggleOn + candidate.Name);
            dialog.Toggled.Add(false);
        }
        dialog.Labels.Add(SendLabel);
        dialog.Labels.Add(CancelLabel);
        var candidates = prompt.Candidates;
        dialog.Choose = i =>
        {
            // Send sits right after the candidates, so its index equals their count: with three
            // candidates, 3 sends and 4 cancels. Cancelling answers null, whereas sending with
            // nothing switched on answers an empty list.
            if (i != candidates.Count)
            {
                answer(null);
                return;
            }
            var chosen = new List<string>();
            for (var c = 0; c < candidates.Count; c++)
                if (dialog.Toggled[c])
                    chosen.Add(candidates[c].Id);
            answer(chosen);
        };
        Queue(dialog);
    }

    public void ShowVideo(VideoPrompt prompt, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(prompt);
        ArgumentNullException.ThrowIfNull(answer);
        var dialog = new Dialog { Kind = DialogKind.Video, Title = prompt.Caption, Seconds = prompt.Seconds };
        dialog.Labels.Add(CloseLabel);
        // -2 is the end of the video; the close button (0) ends it early.
        dialog.Choose = i => answer(i == -2);
        Queue(dialog);
    }

    /// <summary>Opens the next dialog, handles clicks on the open one and hides the mouse from the game meanwhile.</summary>
    public void RunPhase(FramePhase phase)
    {
        // At most one dialog opens per call, and only when none is showing; one queued by an
        // answer waits for a later call.
        if (open is null && waiting.Count > 0)
        {
            open = waiting.Dequeue();
            open.EndsAt = Clock.UnscaledTime + open.Seconds;
        }
        // The local copy outlives Close, so the mouse is still hidden below in the frame that
        // closes the dialog and the closing click does not reach the game.
        var dialog = open;
        if (dialog is null)
            return;
        var mouse = Raylib.GetMousePosition();
        // Checked before the click, so a press on the close button in the frame the video ends
        // still counts as watched to the end. A video of zero seconds finishes in the same call
        // that opens it.
        if (dialog.Kind == DialogKind.Video && Clock.UnscaledTime >= dialog.EndsAt)
        {
            Close(dialog, -2);
        }
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            // Laid out again here because the window may have been resized since the last draw.
            Layout(dialog, out var panel, out var firstButton);
            for (var i = 0; i < dialog.Labels.Count; i++)
            {
                if (!Raylib.CheckCollisionPointRec(mouse, ButtonRect(panel, firstButton, i)))
                    continue;
                if (i < dialog.ToggleCount)
                    dialog.Toggled[i] = !dialog.Toggled[i];
                else
                    Close(dialog, i);
                // One press acts on one button; after Close the remaining buttons belong to a
                // dialog that is already answered.
                break;
            }
        }
        // Overwrites the mouse state in the engine's input, so this has to run before the systems
        // that read it; InputOrder takes care of that.
        InputFeed.SetMouse(DesktopDraw.ToScreen(mouse), present: false);
        for (var b = 0; b < 3; b++)
            InputFeed.SetMouseButton(b, false);
    }

    public void Draw()
    {
        var dialog = open;
        if (dialog is null)
            return;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, width, height, dialog.Kind == DialogKind.Video ? VideoDim : Dim);
        // Must come before Layout, since a new countdown text invalidates the wrapped lines that
        // Layout measures.
        if (dialog.Kind == DialogKind.Video)
            UpdateCountdown(dialog);
        Layout(dialog, out var panel, out var firstButton);
        Raylib.DrawRectangleRounded(panel, 0.06f, 8, PanelColour);
        var x = (int)panel.X + Padding;
        var y = (int)panel.Y + Padding;
        Raylib.DrawText(dialog.Title, x, y, TitleSize, TitleColour);
        y += TitleSize + SectionGap;
        for (var i = 0; i < dialog.Lines.Count; i++)
            Raylib.DrawText(dialog.Lines[i], x, y + i * LineHeight, TextSize, TextColour);
        if (dialog.Kind == DialogKind.Video)
        {
            // The 4 pixels above the bar, its height and 4 below make up the BarHeight + 8 that
            // Layout reserves.
            var barY = y + dialog.Lines.Count * LineHeight + 4;
            var barWidth = (int)panel.Width - 2 * Padding;
            // Share of the video already played: with 30 seconds in total and 12 left, 1 - 12 / 30
            // fills 0.6 of the bar. A length of zero counts as finished, which avoids the
            // division.
            var done = dialog.Seconds <= 0 ? 1f : Math.Clamp(1f - (dialog.EndsAt - Clock.UnscaledTime) / dialog.Seconds, 0f, 1f);
            Raylib.DrawRectangle(x, barY, barWidth, BarHeight, BarBack);
            Raylib.DrawRectangle(x, barY, (int)(barWidth * done), BarHeight, BarFill);
        }
        var mouse = Raylib.GetMousePosition();
        for (var i = 0; i < dialog.Labels.Count; i++)
        {
            var rect = ButtonRect(panel, firstButton, i);
            Raylib.DrawRectangleRounded(rect, 0.3f, 8, Raylib.CheckCollisionPointRec(mouse, rect) ? HoverColour : ButtonColour);
            // The ToggleCount test comes first because Toggled and OnLabels are shorter than
            // Labels.
            var label = i < dialog.ToggleCount && dialog.Toggled[i] ? dialog.OnLabels[i] : dialog.Labels[i];
            var labelWidth = Raylib.MeasureText(label, TextSize);
            Raylib.DrawText(label, (int)(rect.X + (rect.Width - labelWidth) / 2), (int)(rect.Y + (ButtonHeight - TextSize) / 2), TextSize, TextColour);
        }
    }

    private void Queue(Dialog dialog) => waiting.Enqueue(dialog);

    /// <summary>
    /// Clears the open dialog before calling back, so IsShowing is already false inside the answer
    /// and an exception there cannot leave the dialog stuck on screen; it is only logged.
    /// </summary>
    private void Close(Dialog dialog, int choice)
    {
        open = null;
        try
        {
            dialog.Choose(choice);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    // The countdown's text changes once a second, so it is formatted only then.
    private static void UpdateCountdown(Dialog dialog)
    {
        // Rounds up, so 12.3 seconds left shows 13, and 0 appears only once the time is over.
        var left = (int)MathF.Ceiling(Math.Max(0f, dialog.EndsAt - Clock.UnscaledTime));
        if (left == dialog.ShownSecond)
            return;
        dialog.ShownSecond = left;
        dialog.Text = string.Format(CultureInfo.InvariantCulture, CountdownFormat, left);
        dialog.WrappedFor = -1;
    }

    /// <summary>
    /// Computes the panel and the top of the first button from the current window size, and rewraps
    /// the text only when needed. The height adds up the same paddings, gaps and line heights that
    /// Draw steps through, so a change to one must be made in the other.
    /// </summary>
    private static void Layout(Dialog dialog, out Rectangle panel, out float firstButton)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        // Leaves 20 pixels on each side up to the maximum: a 540-pixel window gives 460, a
        // 400-pixel one 360, and the width does not drop below 120.
        var panelWidth = Math.Max(120, Math.Min(width - 40, MaxPanelWidth));
        if (dialog.WrappedFor != panelWidth)
        {
            Wrap(dialog.Text, panelWidth - 2 * Padding, dialog.Lines);
            dialog.WrappedFor = panelWidth;
        }
        var textHeight = dialog.Lines.Count * LineHeight + (dialog.Kind == DialogKind.Video ? BarHeight + 8 : 0);
        // Each button brings a gap except the last: two buttons take 2 * 54 - 10 = 98 pixels.
        var buttons = dialog.Labels.Count * (ButtonHeight + ButtonGap) - ButtonGap;
        var panelHeight = Padding + TitleSize + SectionGap + textHeight + SectionGap + buttons + Padding;
        // Centres the panel, but keeps its top edge in the window when it is taller than the
        // window, so the title stays visible.
        panel = new Rectangle((width - panelWidth) / 2f, Math.Max(0, (height - panelHeight) / 2f), panelWidth, panelHeight);
        firstButton = panel.Y + Padding + TitleSize + SectionGap + textHeight + SectionGap;
    }

    /// <summary>
    /// Buttons are stacked at full inner width, 54 pixels apart, so index 2 starts 108 below the
    /// first. Index is the position in Labels.
    /// </summary>
    private static Rectangle ButtonRect(Rectangle panel, float firstButton, int index) =>
        new(panel.X + Padding, firstButton + index * (ButtonHeight + ButtonGap), panel.Width - 2 * Padding, ButtonHeight);

    // Word wrap by the default font's measure; runs only when the text or the panel width changes.
    private static void Wrap(string text, int width, List<string> lines)
    {
        lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = string.Empty;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // A word too wide on its own still gets a line, unbroken, because an empty line
                // accepts any word.
                if (line.Length > 0 && Raylib.MeasureText(candidate, TextSize) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            // Adds the paragraph's last line, even when empty, so a blank paragraph keeps its
            // height and an empty text still counts as one line.
            lines.Add(line);
        }
    }
}
