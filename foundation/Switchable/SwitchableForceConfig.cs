namespace Orvald.Kelvane.Corbrel;

/// <summary>An optional force; it reads as disabled whenever the force would do nothing.</summary>
public sealed class SwitchableForceConfig : Switchable<ForceConfig>
{
    public SwitchableForceConfig(ForceConfig config)
        : base(config)
    {
    }

    public SwitchableForceConfig(bool enabled, ForceConfig config)
        : base(enabled, config)
    {
    }

    /// <summary>The flag, and the force is effective.</summary>
    public override bool Enabled => base.Enabled && value.IsEffective;
}
