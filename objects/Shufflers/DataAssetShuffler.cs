using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A shuffler of data assets.</summary>
[Serializable]
public class DataAssetShuffler : ObjectShuffler<DataAsset>
{
    public new DataAsset? Next(int length = -1) => Next<DataAsset>(length);
}
