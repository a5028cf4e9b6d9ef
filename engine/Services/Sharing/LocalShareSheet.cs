namespace Spinhold.Engine;

/// <summary>The share sheet as a dialog in the window (<see cref="IPlatformEffects.ShowShare"/>); nothing leaves the machine.</summary>
public sealed class LocalShareSheet : IShareSheet
{
    public void Share(string title, string text, Action<ShareResult>? completed = null)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        Platform.Effects.ShowShare(new SharePrompt(title, text), shared => completed?.Invoke(shared ? ShareResult.Shared : ShareResult.Dismissed));
    }
}
