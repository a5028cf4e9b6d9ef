namespace Spinhold.Engine;

/// <summary>An ad request: the test devices it names. Made by <see cref="AdRequestBuilder"/>.</summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyList<string> testDevices)
    {
        TestDevices = testDevices;
    }

    /// <summary>Device ids that get test ads.</summary>
    public IReadOnlyList<string> TestDevices { get; }
}
