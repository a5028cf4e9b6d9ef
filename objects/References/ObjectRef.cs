using System.Collections;
using System.Globalization;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// A stored reference to an engine object: linked directly, searched around the owner or among all loaded objects,
/// loaded from the packaged resource store or from a bundle. <see cref="Load"/> starts or completes loading,
/// <see cref="Instance"/> reads without loading; a resolved target may be cloned, parented or moved into the owner's
/// scene first. Main thread only.
/// </summary>
[Serializable]
public partial class ObjectRef : IEqualityComparer, IEqualityComparer<ObjectRef>, IInstanceProvider<EngineObject>, INullTestable
{
    public const string InstanceNotAvailableMessage = "The instance is not available (yet). Perhaps load it first?";
    public const string NameNotAvailableMessage = "The instance is not available (yet).";
    public const string NotLoadedMessage = "An instance is not loaded (yet).";
    public const string HierarchyNotFoundMessage = "Failed to find a '{0}' object in the hierarchy of: {1}";
    public const string NotFoundMessage = "Failed to find an object: ";
    public const string ResourceNotFoundMessage = "Failed to load an object from resources: ";
    public const string AssetNotFoundMessage = "Failed to find an asset: ";
    public const string AssetRequestFailedMessage = "Failed to start loading an asset: ";
    public const string AsyncResultMissingMessage = "Failed to load an object from an asynchronous operation.";
    public const string InvalidAsyncOperationMessage = "Invalid asynchronous operation: ";
    public const string InvalidObjectTypeMessage = "Invalid object type: ";
    public const string LoadingFormat = "(Loading: {0:P2})";
    public const string LoadingText = "(Loading)";
    public const string UnloadedText = "[Unloaded]";
    public const string NullText = "null";

    /// <summary>Options that writing <see cref="Instance"/> clears: Instantiate, AsChild, Async and InheritScene.</summary>
    private const ObjectRefOptions DirectWriteCleared = (ObjectRefOptions)46;

    private const int TypesPoolCapacity = 8;

    /// <summary>The object that holds the reference: where searches start, clones go and the scene comes from.</summary>
    public EngineObject? owner;
    public ObjectSource source = ObjectSource.Direct;
    public ObjectRefOptions options;
    public ComponentFilter filter = ComponentFilter.ActiveSelf;

    /// <summary>The target of a Direct reference.</summary>
    public EngineObject? @object;

    /// <summary>Object name (Hierarchy, AllLoaded), resource path (Packaged) or asset name (Bundle).</summary>
    public string name = string.Empty;

    /// <summary>The first accepted type; post-processing narrows to it.</summary>
    public TypeRef? type;

    /// <summary>Further accepted types of the hierarchy search.</summary>
    public TypeRef[]? types;

    /// <summary>The bundle of a Bundle reference.</summary>
    public BundleRef? bundle;

    [Stored] private Event loaded = new();
    private ObjectRefState state;
    private BackgroundOperation? asyncOperation;
    private EngineObject? instance;

    public ObjectRef() { }

    public ObjectRef(ObjectRefOptions options = ObjectRefOptions.None) => this.options = options;

    public ObjectRef(EngineObject? obj, ObjectRefOptions options = ObjectRefOptions.None) : this(options) => @object = obj;

    public ObjectRef(ObjectSource source, ObjectRefOptions options = ObjectRefOptions.None) : this(options) => this.source = source;

    public ObjectRef(EngineObject? owner, ObjectSource source, ObjectRefOptions options = ObjectRefOptions.None) : this(source, options) =>
        this.owner = owner;

    public ObjectRef(ObjectSource source, EngineObject? obj, ObjectRefOptions options = ObjectRefOptions.None) : this(source, options) =>
        @object = obj;

    public ObjectRef(EngineObject? owner, ObjectSource source, EngineObject? obj, ObjectRefOptions options = ObjectRefOptions.None)
        : this(source, options)
    {
        this.owner = owner;
        @object = obj;
    }

    public ObjectRef(EngineObject? owner, EngineObject? obj, ObjectRefOptions options = ObjectRefOptions.None) : this(options)
    {
        this.owner = owner;
        @object = obj;
    }

    public ObjectRef(EngineObject? owner, BundleRef? bundle, string name, ObjectRefOptions options = ObjectRefOptions.None)
        : this(ObjectSource.Bundle, options)
    {
        this.owner = owner;
        this.bundle = bundle;
        this.name = name;
    }

    public ObjectRef(BundleRef? bundle, string name, ObjectRefOptions options = ObjectRefOptions.None) : this(ObjectSource.Bundle, options)
    {
        this.bundle = bundle;
        this.name = name;
    }

    /// <summary>A Direct reference that resolves to a clone of <paramref name="template"/>.</summary>
    public static ObjectRef Instantiated(SceneObject template) => new(template, ObjectRefOptions.Instantiate);

    /// <summary>Raised when the reference becomes Loaded by a load (not by a read of <see cref="Instance"/>).</summary>
    public event Action<ObjectRef> Loaded
    {
        add => loaded.AddListener(value);
        remove => loaded.RemoveListener(value);
    }

    public ObjectSource Source => source;

    public ObjectRefOptions Options => options;

    public ComponentFilter Filter => filter;

    public EngineObject? Owner => owner;

    public ObjectRefState State => state;

    /// <summary>The pending background request, if any.</summary>
    public BackgroundOperation? AsyncOperation => asyncOperation;

    public bool IsNone => source == ObjectSource.None;

    public bool IsDirect => source == ObjectSource.Direct;

    /// <summary>True when the settings are complete for the source.</summary>
    public bool IsValid => source switch
    {
        ObjectSource.None => true,
        ObjectSource.Direct => !Has(ObjectRefOptions.Instantiate) || @object != null,
        ObjectSource.Hierarchy => HasSearchKey && owner != null,
        ObjectSource.AllLoaded => HasSearchKey,
        ObjectSource.Packaged => !string.IsNullOrEmpty(name),
        ObjectSource.Bundle => bundle is not null && bundle.IsValid && !string.IsNullOrEmpty(name),
        _ => false,
    };

    public bool IsFromHierarchy => source == ObjectSource.Hierarchy && HasSearchKey && owner != null;

    /// <summary>An AllLoaded reference with a name; one with types only is valid yet never searched.</summary>
    public bool IsFromAll => source == ObjectSource.AllLoaded && !string.IsNullOrEmpty(name);

    public bool IsFromPackaged => source == ObjectSource.Packaged && !string.IsNullOrEmpty(name);

    public bool IsFromBundle => source == ObjectSource.Bundle && !string.IsNullOrEmpty(name) && bundle is not null && bundle.IsValid;

    public bool IsLoading =>
        state == ObjectRefState.Loading || asyncOperation is { IsDone: false } || (bundle is not null && bundle.IsLoading);

    public bool IsLoaded => state == ObjectRefState.Loaded;

    /// <summary>True when a target is available now without loading; may search.</summary>
    public bool HasInstance
    {
        get
        {
            if (instance != null)
                return SmartCast(instance) != null;
            if (state == ObjectRefState.Loaded)
                return source == ObjectSource.Direct && SmartCast(@object) != null;
            return SmartCast(FindCandidate()) != null;
        }
    }

    /// <summary>The narrowed target, resolved (and post-processed) on first read without loading; none when unavailable.</summary>
    public virtual EngineObject? Instance
    {
        get
        {
            if (!HasInstance)
                return null;
            if (instance != null)
                return SmartCast(instance);
            var candidate = SmartCast(FindCandidate());
            instance = candidate;
            if (candidate == null)
                return null;
            instance = PostProcessInstance(candidate);
            state = ObjectRefState.Loaded;
            return instance;
        }
        set => SetInstance(value);
    }

    /// <summary>The object name of <see cref="Instance"/>; fails when none is available.</summary>
    public string Name
    {
        get
        {
            var target = Instance;
            if (target == null)
                throw new InvalidOperationException(NameNotAvailableMessage);
            return target.Name;
        }
    }

    /// <summary><see cref="Instance"/> when available, else <see cref="InstanceNotAvailable"/>.</summary>
    public EngineObject Get() => HasInstance ? Instance! : throw new InstanceNotAvailable();

    /// <summary>Starts or completes loading; returns the reference. Does nothing in the states Loading and Loaded.</summary>
    public ObjectRef Load()
    {
        if (state != ObjectRefState.None)
            return this;
        EngineObject? candidate = null;
        if (asyncOperation is not null)
        {
            if (SolveAsyncOperation(out var asset))
                candidate = asset;
        }
        else
        {
            switch (source)
            {
                case ObjectSource.Direct when instance == null:
                    state = ObjectRefState.Loaded;
                    candidate = @object;
                    break;
                case ObjectSource.Hierarchy when IsFromHierarchy && instance == null:
                    candidate = FindInHierarchy() ?? throw new InvalidOperationException(
                        string.Format(CultureInfo.InvariantCulture, HierarchyNotFoundMessage, name, owner));
                    break;
                case ObjectSource.AllLoaded when IsFromAll && instance == null:
                    candidate = FindInAll(name) ?? throw new InvalidOperationException(NotFoundMessage + name);
                    break;
                case ObjectSource.Packaged when IsFromPackaged:
                    if (Has(ObjectRefOptions.Async))
                    {
                        asyncOperation = ResourceStore.LoadAsync(name) ?? throw new InvalidOperationException(ResourceNotFoundMessage + name);
                        asyncOperation.Completed += OnAsyncOperationCompleted;
                    }
                    else
                    {
                        candidate = ResourceStore.Load(name) ?? throw new InvalidOperationException(ResourceNotFoundMessage + name);
                    }
                    break;
            }
        }

        if (source == ObjectSource.Bundle && IsFromBundle)
        {
            bundle!.Loaded -= OnBundleLoaded;
            bundle.Loaded += OnBundleLoaded;
            bundle.Load();
            // A bundle that was already loaded does not announce itself again: hand its asset over here.
            if (bundle.HasInstance && state == ObjectRefState.None && asyncOperation is null)
                OnBundleLoaded(bundle);
        }

        if (candidate != null)
            Resolve(candidate);
        else if (asyncOperation is not null && state == ObjectRefState.None)
            state = ObjectRefState.Loading;
        return this;
    }

    /// <summary>A routine that ends in the first step in which the state is Loaded.</summary>
    public IEnumerator WaitTillLoaded()
    {
        while (state != ObjectRefState.Loaded)
            yield return null;
    }

    /// <summary>A routine that ends in the first step in which <see cref="HasInstance"/> is true.</summary>
    public IEnumerator WaitForInstance()
    {
        while (!HasInstance)
            yield return null;
    }

    /// <summary>The first component of the accepted types (or, with the Name option only, scene object) that the filter reaches from the owner.</summary>
    public virtual EngineObject? FindInHierarchy()
    {
        var start = owner.GetSceneObject();
        if (start == null)
            return null;
        var byName = Has(ObjectRefOptions.Name) && !string.IsNullOrEmpty(name);
        using var accepted = GetTypesPool();
        if (accepted.Count > 0)
        {
            for (var i = 0; i < accepted.Count; i++)
            {
                using var found = start.FindComponentsPool(accepted[i], filter);
                if (found.Count == 0)
                    continue;
                if (!byName)
                    return found[0];
                var hit = FirstNamed(found, name);
                if (hit is not null)
                    return hit;
            }
            return null;
        }
        if (!byName)
            return null;
        using var objects = start.FindComponentsPool(typeof(SceneObject), filter);
        return FirstNamed(objects, name);
    }

    /// <summary>The object of that name among all loaded ones.</summary>
    public virtual EngineObject? FindInAll(string name) => SceneObjectExtensions.Find(name);

    /// <summary>Narrows an object to what the reference accepts: its types in order, else its one type, else unchanged.</summary>
    public virtual EngineObject? SmartCast(EngineObject? obj)
    {
        if (obj == null)
            return null;
        return this switch
        {
            IInstanceTypesProvider many => obj.SmartCast(many),
            IInstanceTypeProvider one => obj.SmartCast(one),
            _ => obj,
        };
    }

    public override string ToString()
    {
        string text;
        if (instance != null)
            text = instance.ToString() ?? string.Empty;
        else if (source == ObjectSource.Direct)
            text = @object == null ? NullText : @object.ToString() ?? string.Empty;
        else
            text = string.Empty;
        if (IsLoading)
            text += asyncOperation is not null
                ? string.Format(CultureInfo.InvariantCulture, LoadingFormat, asyncOperation.Progress)
                : LoadingText;
        else if (state != ObjectRefState.Loaded)
            text += UnloadedText;
        return text;
    }

    public static explicit operator EngineObject?(ObjectRef reference) => reference.Instance;

    public static explicit operator SceneObject?(ObjectRef reference)
    {
        if (ObjectRefExtensions.IsNull(reference))
            return null;
        if (!reference.HasInstance)
            throw new InvalidOperationException(NotLoadedMessage);
        return reference.Instance switch
        {
            SceneObject sceneObject => sceneObject,
            Component component => component.SceneObject,
            _ => null,
        };
    }

    /// <summary>The resolved instance when it is alive; none otherwise.</summary>
    internal EngineObject? ResolvedInstance => instance != null ? instance : null;

    /// <summary>Borrows a pooled list of the accepted types: <see cref="type"/>, then each further type once.</summary>
    internal ListPool.Scope<Type> GetTypesPool()
    {
        var list = ListPool.Retain<Type>(TypesPoolCapacity);
        if (type.IsNotNull())
            list.Add(type!.Type!);
        if (types is not null)
        {
            for (var i = 0; i < types.Length; i++)
            {
                var entry = types[i];
                if (entry.IsNotNull() && !list.Contains(entry.Type!))
                    list.Add(entry.Type!);
            }
        }
        return list;
    }

    /// <summary>Narrows to the stored type, then clones, parents and moves the target as the options say.</summary>
    internal EngineObject? PostProcessInstance(EngineObject? obj)
    {
        if (type.IsNotNull())
            obj = obj.SmartCast(type!.Type!);
        if (obj == null)
            return null;
        if (obj is DataAsset)
            return obj;
        var ownerObject = owner.GetSceneObject();
        if (Has(ObjectRefOptions.Instantiate))
        {
            var parent = Has(ObjectRefOptions.AsChild) && ownerObject != null ? ownerObject.Transform : null;
            obj = EngineObject.Clone(obj, parent);
        }
        if (Has(ObjectRefOptions.InheritScene) && ownerObject != null)
        {
            var moved = obj.GetSceneObject();
            if (moved != null && moved.Transform.Parent == null && moved.Scene != ownerObject.Scene)
                Scenes.MoveToScene(moved, ownerObject.Scene);
        }
        return obj;
    }

    /// <summary>Takes the asset of a finished pending request; false while none is pending or it is not done.</summary>
    internal bool SolveAsyncOperation(out EngineObject? asset)
    {
        asset = null;
        var operation = asyncOperation;
        if (operation is null || !operation.IsDone)
            return false;
        operation.Completed -= OnAsyncOperationCompleted;
        asyncOperation = null;
        if (operation is not AssetLoadOperation load)
            throw new InvalidOperationException(InvalidAsyncOperationMessage + operation);
        asset = load.Asset;
        if (asset == null)
            throw new InvalidOperationException(AsyncResultMissingMessage);
        return true;
    }

    /// <summary>Completion notice of the pending request: its asset is post-processed and announced like a load at once.</summary>
    internal void OnAsyncOperationCompleted(BackgroundOperation operation)
    {
        if (!ReferenceEquals(operation, asyncOperation))
            return;
        try
        {
            if (SolveAsyncOperation(out var asset))
                Resolve(asset!);
        }
        catch
        {
            // A failed background load leaves the reference unloaded, so a later Load tries again.
            state = ObjectRefState.None;
            throw;
        }
    }

    /// <summary>Listener on the bundle's Loaded event: takes the asset at once or requests it in the background.</summary>
    internal void OnBundleLoaded(BundleRef loadedBundle)
    {
        loadedBundle.Loaded -= OnBundleLoaded;
        if (Has(ObjectRefOptions.Async))
        {
            var request = loadedBundle.LoadAssetAsync(name) ?? throw new InvalidOperationException(AssetRequestFailedMessage + name);
            asyncOperation = request;
            state = ObjectRefState.Loading;
            request.Completed += OnAsyncOperationCompleted;
            return;
        }
        var asset = loadedBundle.LoadAsset(name) ?? throw new InvalidOperationException(AssetNotFoundMessage + name);
        Resolve(asset);
    }

    private bool HasSearchKey => !string.IsNullOrEmpty(name) || type.IsNotNull() || types is { Length: > 0 };

    private bool Has(ObjectRefOptions flag) => (options & flag) == flag;

    /// <summary>Post-processes and stores a target; a reference not yet Loaded becomes Loaded and raises the event.</summary>
    private void Resolve(EngineObject target)
    {
        instance = PostProcessInstance(target);
        if (asyncOperation is not null)
        {
            asyncOperation.Completed -= OnAsyncOperationCompleted;
            asyncOperation = null;
        }
        if (state == ObjectRefState.Loaded)
            return;
        state = ObjectRefState.Loaded;
        loaded.Invoke(this);
    }

    /// <summary>The target found without loading: the Direct object or a search result; none for other sources.</summary>
    private EngineObject? FindCandidate() => source switch
    {
        ObjectSource.Direct => @object,
        ObjectSource.Hierarchy when IsFromHierarchy => FindInHierarchy(),
        ObjectSource.AllLoaded when IsFromAll => FindInAll(name),
        _ => null,
    };

    private void SetInstance(EngineObject? value)
    {
        if (instance is not null && ReferenceEquals(value, instance))
            return;
        if (state == ObjectRefState.Loading)
            state = ObjectRefState.None;
        if (asyncOperation is not null)
        {
            asyncOperation.Completed -= OnAsyncOperationCompleted;
            asyncOperation = null;
        }
        source = ObjectSource.Direct;
        options &= ~DirectWriteCleared;
        @object = value;
        instance = null;
    }

    private static EngineObject? FirstNamed(IList<EngineObject> found, string wanted)
    {
        for (var i = 0; i < found.Count; i++)
        {
            if (string.Equals(found[i].Name, wanted, StringComparison.Ordinal))
                return found[i];
        }
        return null;
    }

    bool INullTestable.IsNullReference => (this != null && ObjectRefExtensions.IsNull(this)) || this == null;

    bool INullTestable.IsNotNullReference => (this != null && ObjectRefExtensions.IsNotNull(this)) || !(this == null);
}
