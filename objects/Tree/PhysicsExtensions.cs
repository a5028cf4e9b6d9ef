using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Helpers around the physics world's settings.</summary>
public static class PhysicsExtensions
{
    /// <summary>Holds the physics world's automatic transform sync at a value for the span of a block.</summary>
    public sealed class AutoSyncTransformsScope : IDisposable
    {
        private readonly bool? savedState;

        public AutoSyncTransformsScope(bool state)
        {
            if (Physics.AutoSyncTransforms == state)
                return;
            savedState = Physics.AutoSyncTransforms;
            Physics.AutoSyncTransforms = state;
        }

        /// <summary>Restores the setting found at construction, when the scope changed it.</summary>
        public void Dispose()
        {
            if (savedState is { } saved)
                Physics.AutoSyncTransforms = saved;
        }
    }
}
