namespace Orvald.Kelvane.Regulon;

public sealed partial class RegimeStack
{
    /// <summary>The kind of a queued stack action.</summary>
    public enum ActionType
    {
        None = 0,
        Push = 1,
        Pop = 2,
        /// <summary>Never queued by the stack; taken, it ends at once.</summary>
        Load = 3,
        Unload = 4,
    }
}
