namespace Orvald.Kelvane.Entities;

/// <summary>A mechanic booted once after each enabling, by whichever pass reaches it first.</summary>
public abstract class GlobalBootMechanic : CommonMechanicBase
{
    internal bool isBooted;

    public bool IsBooted => isBooted;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        isBooted = false;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        isBooted = false;
    }

    /// <summary>Called once per enabling by the scheduler.</summary>
    protected abstract void Boot();

    internal void RunBoot() => Boot();
}
