namespace Spinhold.Engine;

/// <summary>The system share sheet. Called on the main thread; the callback runs on the main thread.</summary>
public interface IShareSheet
{
    /// <summary>Offers <paramref name="text"/> for sharing under <paramref name="title"/>.</summary>
    void Share(string title, string text, Action<ShareResult>? completed = null);
}
