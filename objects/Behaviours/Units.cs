using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A marker component without fields or behaviour.</summary>
public sealed class Units : Behaviour;
