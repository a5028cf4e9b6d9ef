namespace Orvald.Kelvane.Corbrel;

/// <summary>An optional explosion push; it reads as disabled whenever the push would do nothing.</summary>
public sealed class SwitchableExplosionForceConfig : Switchable<ExplosionForceConfig>
{
    public SwitchableExplosionForceConfig(ExplosionForceConfig config)
        : base(config)
    {
    }

    public SwitchableExplosionForceConfig(bool enabled, ExplosionForceConfig config)
        : base(enabled, config)
    {
    }

    /// <summary>The flag, and the push is effective.</summary>
    public override bool Enabled => base.Enabled && value.IsEffective;
}
