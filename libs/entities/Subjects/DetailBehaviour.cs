using Orvald.Kelvane.Corbrel;

namespace Orvald.Kelvane.Entities;

/// <summary>Base of detail components that are switched only through their subject (<see cref="Subject.Set(Type, bool)"/>).</summary>
public abstract class DetailBehaviour : CachedBehaviour<Subject>
{
    public const string DirectSwitchMessage = "Setting details directly not supported. Use the 'Subject.Set' method, please.";

    /// <summary>The component's own enabled flag; writing it is refused (use the subject's operations).</summary>
    public new bool Enabled
    {
        get => base.Enabled;
        set => throw new InvalidOperationException(DirectSwitchMessage);
    }

    /// <summary>The sibling subject.</summary>
    public Subject? Subject => Component;

    protected override void OnStarted() { }
}
