namespace Orvald.Kelvane.Regulon;

/// <summary>How the stack treats a regime's object.</summary>
[Flags]
public enum RegimeOptions
{
    None = 0,

    /// <summary>A push works on a copy of the regime's object; the pushed object stays a template.</summary>
    InstantiateOnPush = 1,

    /// <summary>The regime's object is destroyed when it is popped.</summary>
    DestroyOnPop = 2,
}
