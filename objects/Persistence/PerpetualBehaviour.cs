using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Base of components that live on a <see cref="Corbrel.Perpetual"/> object (one is added with them when missing).</summary>
[RequiresComponent(typeof(Perpetual))]
[SingleInstance]
public abstract class PerpetualBehaviour : CachedBehaviour<Perpetual>;
