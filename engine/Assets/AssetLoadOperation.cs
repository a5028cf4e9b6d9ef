namespace Spinhold.Engine;

/// <summary>
/// A background load of one asset from the resource store or a bundle. It loads in the first frame it is
/// advanced; <see cref="Asset"/> is none until then and stays none when nothing (or the wrong type) was found
/// or the load failed (<see cref="Error"/> then says why, and the error is logged).
/// </summary>
public sealed class AssetLoadOperation : BackgroundOperation
{
    private Func<DataAsset?>? load;

    internal AssetLoadOperation(string name, Func<DataAsset?> load)
    {
        Name = name;
        this.load = load;
        Begin();
    }

    /// <summary>The path or asset name asked for.</summary>
    public string Name { get; }

    /// <summary>The loaded asset; none until done, and none when nothing was found.</summary>
    public DataAsset? Asset { get; private set; }

    /// <summary>Why the load failed; none when it did not fail (a missing asset is not a failure).</summary>
    public string? Error { get; private set; }

    /// <inheritdoc/>
    protected internal override void Step()
    {
        var work = load;
        load = null;
        try
        {
            Asset = work?.Invoke();
        }
        catch (Exception e) when (e is AssetFileException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Error = e.Message;
            EngineLog.Error(e.Message);
        }
        Finish();
    }

    public override string ToString() => $"{nameof(AssetLoadOperation)} {Name} ({Progress:P0})";
}
