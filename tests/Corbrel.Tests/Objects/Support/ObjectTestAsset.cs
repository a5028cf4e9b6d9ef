using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Support;

/// <summary>A plain data asset for reference and bundle tests.</summary>
internal sealed class ObjectTestAsset : DataAsset
{
    public int value = 0;
}
