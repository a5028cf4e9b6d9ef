using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Regulon;

/// <summary>Holds the stack for interface pieces that show it; it has no behaviour of its own.</summary>
public class RegimeStackUI : RichBehavior
{
    public RegimeStack? _RegimeStack;
}
