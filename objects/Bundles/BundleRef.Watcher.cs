namespace Orvald.Kelvane.Corbrel;

public sealed partial class BundleRef
{
    /// <summary>Tells when a reference first holds a bundle; converts to bool as its validity.</summary>
    public struct Watcher
    {
        public const string TrueConversionMessage = "Only false converts to a watcher.";

        public bool isValid;
        public bool hasInstanceNow;

        public Watcher(BundleRef reference)
        {
            ArgumentNullException.ThrowIfNull(reference);
            hasInstanceNow = reference.HasInstance;
            isValid = true;
        }

        /// <summary>True exactly once: at the first call that sees the reference holding a bundle.</summary>
        public bool HasInstanceNow(BundleRef reference)
        {
            if (hasInstanceNow)
                return false;
            hasInstanceNow = reference.HasInstance;
            return hasInstanceNow;
        }

        /// <summary>The watcher after one step: a set flag is cleared, a clear one takes the reference's state.</summary>
        public Watcher Update(BundleRef reference)
        {
            hasInstanceNow = !hasInstanceNow && reference.HasInstance;
            return this;
        }

        public static implicit operator bool(Watcher watcher) => watcher.isValid;

        public static implicit operator Watcher(bool value) =>
            value ? throw new ArgumentException(TrueConversionMessage, nameof(value)) : default;
    }
}
