namespace Spinhold.Engine;

/// <summary>
/// A named data object that lives outside scenes. <see cref="OnEnable"/> runs when it is loaded or created,
/// <see cref="OnDisable"/> when it is unloaded or destroyed.
/// </summary>
public abstract class DataAsset : EngineObject
{
    internal const string NotDataAssetMessage = "The type is not a concrete data asset type: ";

    private bool enabled;

    /// <summary>Makes a new asset of <typeparamref name="T"/> and runs its enable step.</summary>
    public static T Create<T>() where T : DataAsset => (T)Create(typeof(T));

    /// <summary>Makes a new asset of <paramref name="type"/> and runs its enable step.</summary>
    public static DataAsset Create(Type type)
    {
        var asset = Instantiate(type);
        asset.Name = string.Empty;
        asset.RunEnable();
        return asset;
    }

    /// <summary>Makes the instance without running the enable step (loaders fill stored fields first).</summary>
    internal static DataAsset Instantiate(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
            throw new ArgumentException(NotDataAssetMessage + type.FullName, nameof(type));
        try
        {
            return (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    /// <summary>Runs <see cref="OnEnable"/> once per enabled period; a failure is logged with the asset.</summary>
    internal void RunEnable()
    {
        if (enabled || IsDestroyed)
            return;
        enabled = true;
        LoadedAssets.Track(this);
        try
        {
            OnEnable();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
    }

    /// <summary>Runs <see cref="OnDisable"/> when the asset was enabled; a failure is logged with the asset.</summary>
    internal void RunDisable()
    {
        if (!enabled)
            return;
        enabled = false;
        LoadedAssets.Untrack(this);
        try
        {
            OnDisable();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        RunDisable();
        base.DestroyNow();
    }

    /// <summary>Called once after the asset was created or loaded and its stored fields were filled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once when the asset is unloaded or destroyed.</summary>
    protected internal virtual void OnDisable() { }
}
