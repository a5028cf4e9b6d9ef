namespace Spinhold.Engine;

/// <summary>The system browser.</summary>
public interface ISystemBrowser
{
    /// <summary>
    /// Opens an absolute http or https address; anything else throws <see cref="ArgumentException"/> naming
    /// the parameter, and nothing is opened.
    /// </summary>
    void Open(string url);
}
