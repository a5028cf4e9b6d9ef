namespace Spinhold.Engine;

/// <summary>
/// An object in a scene: a name, an own active flag, a layer, a tag, a transform (always the first component)
/// and further components in the order they were added. A new object is a root of the scene being built,
/// or else of the active scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>Name given to objects made without one.</summary>
    public const string DefaultName = "Scene Object";

    /// <summary>Tag of objects that were given none.</summary>
    public const string DefaultTag = "Untagged";

    internal const string NotComponentTypeMessage = "The type is not a concrete component type: ";
    internal const string SingleInstanceMessage = "Only one component of this class is allowed per object: ";
    internal const string DestroyedObjectMessage = "The scene object is destroyed: ";
    internal const string TransformExistsMessage = "Every scene object already has a transform.";
    internal const string CompanionCycleMessage = "Required companions form a cycle at: ";
    internal const string LayerRangeMessage = "A layer is a number from 0 to 31.";

    internal readonly List<Component> ComponentList = new(4);
    private Transform transform;
    private bool activeSelf = true;
    private bool live;
    private int layer;
    private string tag = DefaultTag;
    private int addDepth;
    private int componentChanges;

    // Behaviours of this object whose per-frame update waits for the next component change.
    internal int PausedUpdates;

    /// <summary>Makes an active object named <see cref="DefaultName"/>.</summary>
    public SceneObject() : this(DefaultName) { }

    /// <summary>Makes an active object with the given components added in order.</summary>
    public SceneObject(string name, params Type[] componentTypes)
    {
        Name = name;
        ArgumentNullException.ThrowIfNull(componentTypes);
        var rect = Array.IndexOf(componentTypes, typeof(RectTransform)) >= 0;
        transform = (Transform)Component.Construct(rect ? typeof(RectTransform) : typeof(Transform), this);
        ComponentList.Add(transform);
        SceneState = Scenes.CreationTarget();
        SceneState.AddRoot(transform);
        RefreshActivation();
        foreach (var type in componentTypes)
            if (type != typeof(RectTransform))
                AddComponent(type);
    }

    /// <summary>Makes an object for a copy: inactive, unlinked, without notifications.</summary>
    private SceneObject(string name, bool rect)
    {
        Name = name;
        transform = (Transform)Component.Construct(rect ? typeof(RectTransform) : typeof(Transform), this);
        ComponentList.Add(transform);
    }

    internal static SceneObject CreateBare(string name, bool rect) => new(name, rect);

    /// <summary>The transform; a <see cref="RectTransform"/> for interface objects.</summary>
    public Transform Transform => transform;

    /// <summary>The transform as a rect transform, or null when the object has a plain one.</summary>
    public RectTransform? RectTransform => transform as RectTransform;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// True when the object and all its ancestors are active and the object's notifications have run: it turns
    /// true just before its components' enabled notifications and false just before their disabled ones.
    /// Objects of a scene still being built, or of a copy still being made, are not yet active in the tree.
    /// </summary>
    public bool ActiveInTree => live;

    /// <summary>Layer number from 0 to 31; names are in <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => layer;
        set => layer = (uint)value <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, LayerRangeMessage);
    }

    /// <summary>Free-form tag text; never null.</summary>
    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? DefaultTag : value;
    }

    /// <summary>True when <see cref="Tag"/> equals <paramref name="value"/>.</summary>
    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>The scene the object belongs to (the persistent scene for objects kept across loads).</summary>
    public Scene Scene => new(SceneState);

    internal SceneState? SceneState { get; private set; }

    internal bool Destroying { get; private set; }

    /// <summary>The object's components in order; the transform is first.</summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>
    /// Grows whenever a component is added or destroyed, a behaviour becomes or stops being active and enabled, or
    /// the object becomes or stops being active in the tree; an unchanged count means the active components are
    /// the same as when it was last read.
    /// </summary>
    public int ComponentChanges => componentChanges;

    internal void NoteComponentChange()
    {
        componentChanges++;
        if (PausedUpdates > 0)
            ResumePausedUpdates();
    }

    private void ResumePausedUpdates()
    {
        var list = ComponentList;
        for (var i = 0; i < list.Count && PausedUpdates > 0; i++)
            if (list[i] is Behaviour b)
                EngineLoop.ResumeUpdate(b);
    }

    /// <summary>Sets the own active flag; the object and its subtree get their notifications when their activity changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
            return;
        activeSelf = value;
        RefreshActivation();
    }

    internal void SetActiveRaw(bool value) => activeSelf = value;

    internal void SetLayerAndTagRaw(int newLayer, string newTag)
    {
        layer = newLayer;
        tag = newTag;
    }

    /// <summary>The first active-in-tree object named <paramref name="name"/> in the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var scenes = Scenes.LoadedStates;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootTransforms;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = FindActive(roots[i], name);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    private static SceneObject? FindActive(Transform t, string name)
    {
        var obj = t.SceneObject;
        if (!obj.live)
            return null;
        if (obj.Name == name && !obj.IsDestroyed)
            return obj;
        for (var i = 0; i < t.ChildList.Count; i++)
        {
            var found = FindActive(t.ChildList[i], name);
            if (found is not null)
                return found;
        }
        return null;
    }

    // ---- components ----

    /// <summary>
    /// Adds a component of <typeparamref name="T"/>, after its required companions. On an object that is active in
    /// the tree the new component is created (and enabled, if a behaviour) before this returns.
    /// Adding a second component of a <see cref="SingleInstanceAttribute"/> class throws.
    /// </summary>
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of <paramref name="type"/>; see <see cref="AddComponent{T}"/>.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (IsDestroyed)
            throw new InvalidOperationException(DestroyedObjectMessage + Name);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
            throw new ArgumentException(NotComponentTypeMessage + type.FullName, nameof(type));
        if (type == typeof(Transform))
            throw new InvalidOperationException(TransformExistsMessage);
        if (type == typeof(RectTransform))
            return ReplaceTransformWithRect();

        var rules = ComponentRules.Of(type);
        if (rules.SingleInstanceClass is { } single && GetComponent(single) is not null)
            throw new InvalidOperationException(SingleInstanceMessage + type.Name + " on " + Name);
        addDepth++;
        try
        {
            if (addDepth > 16)
                throw new InvalidOperationException(CompanionCycleMessage + type.FullName);
            foreach (var companion in rules.Required)
                if (GetComponent(companion) is null)
                    AddComponent(companion);
        }
        finally
        {
            addDepth--;
        }

        var component = Component.Construct(type, this);
        ComponentList.Add(component);
        NoteComponentChange();
        if (live)
        {
            if (Activation.IsSuspended)
                Activation.Defer(this);
            else
                ActivateComponent(component);
        }
        return component;
    }

    /// <summary>Adds a component for a copy: no rules, no notifications.</summary>
    internal Component AddComponentRaw(Type type)
    {
        var component = Component.Construct(type, this);
        ComponentList.Add(component);
        NoteComponentChange();
        return component;
    }

    private RectTransform ReplaceTransformWithRect()
    {
        if (transform is RectTransform)
            throw new InvalidOperationException(SingleInstanceMessage + nameof(RectTransform) + " on " + Name);
        var old = transform;
        var rect = (RectTransform)Component.Construct(typeof(RectTransform), this);
        rect.TakeOverLinks(old);
        transform = rect;
        ComponentList[0] = rect;
        NoteComponentChange();
        rect.IsCreated = old.IsCreated;
        old.MarkDestroyed();
        return rect;
    }

    /// <summary>The first component of <typeparamref name="T"/> (a class or an interface), enabled or not; null when none.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T match)
                return match;
        return null;
    }

    /// <summary>The first component of <paramref name="type"/>, enabled or not; null when none.</summary>
    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        for (var i = 0; i < ComponentList.Count; i++)
            if (type.IsInstanceOfType(ComponentList[i]))
                return ComponentList[i];
        return null;
    }

    /// <summary>Try form of <see cref="GetComponent{T}"/>.</summary>
    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Replaces the content of <paramref name="results"/> with this object's components of <typeparamref name="T"/>, in order.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        AppendComponents(results);
    }

    /// <summary>Replaces the content of <paramref name="results"/> with this object's components of <paramref name="type"/>.</summary>
    public void GetComponents(Type type, List<Component> results)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        AppendComponents(type, results);
    }

    /// <summary>
    /// The first component of <typeparamref name="T"/> on this object or its descendants (depth first, in sibling
    /// order); without <paramref name="includeInactive"/>, objects that are not active in the tree are skipped.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => FindInChildren<T>(transform, includeInactive);

    /// <summary>Type form of <see cref="GetComponentInChildren{T}"/>.</summary>
    public Component? GetComponentInChildren(Type type, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(type);
        return FindInChildren(transform, type, includeInactive);
    }

    /// <summary>Replaces <paramref name="results"/> with the components of <typeparamref name="T"/> on this object and its descendants.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(transform, results, includeInactive);
    }

    /// <summary>Type form of <see cref="GetComponentsInChildren{T}"/>.</summary>
    public void GetComponentsInChildren(Type type, List<Component> results, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(transform, type, results, includeInactive);
    }

    /// <summary>
    /// The first component of <typeparamref name="T"/> on this object or its ancestors, nearest first; without
    /// <paramref name="includeInactive"/>, objects that are not active in the tree are skipped.
    /// </summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.live)
                continue;
            var found = obj.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Type form of <see cref="GetComponentInParent{T}"/>.</summary>
    public Component? GetComponentInParent(Type type, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(type);
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.live)
                continue;
            var found = obj.GetComponent(type);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Replaces <paramref name="results"/> with the components of <typeparamref name="T"/> on this object and its ancestors, nearest first.</summary>
    public void GetComponentsInParent<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (Transform? t = transform; t is not null; t = t.Parent)
            if (includeInactive || t.SceneObject.live)
                t.SceneObject.AppendComponents(results);
    }

    /// <summary>Type form of <see cref="GetComponentsInParent{T}"/>.</summary>
    public void GetComponentsInParent(Type type, List<Component> results, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (Transform? t = transform; t is not null; t = t.Parent)
            if (includeInactive || t.SceneObject.live)
                t.SceneObject.AppendComponents(type, results);
    }

    private void AppendComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T match)
                results.Add(match);
    }

    private void AppendComponents(Type type, List<Component> results)
    {
        for (var i = 0; i < ComponentList.Count; i++)
            if (type.IsInstanceOfType(ComponentList[i]))
                results.Add(ComponentList[i]);
    }

    private static T? FindInChildren<T>(Transform t, bool includeInactive) where T : class
    {
        var obj = t.SceneObject;
        if (!includeInactive && !obj.live)
            return null;
        var found = obj.GetComponent<T>();
        if (found is not null)
            return found;
        for (var i = 0; i < t.ChildList.Count; i++)
        {
            found = FindInChildren<T>(t.ChildList[i], includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static Component? FindInChildren(Transform t, Type type, bool includeInactive)
    {
        var obj = t.SceneObject;
        if (!includeInactive && !obj.live)
            return null;
        var found = obj.GetComponent(type);
        if (found is not null)
            return found;
        for (var i = 0; i < t.ChildList.Count; i++)
        {
            found = FindInChildren(t.ChildList[i], type, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static void CollectInChildren<T>(Transform t, List<T> results, bool includeInactive) where T : class
    {
        var obj = t.SceneObject;
        if (!includeInactive && !obj.live)
            return;
        obj.AppendComponents(results);
        for (var i = 0; i < t.ChildList.Count; i++)
            CollectInChildren(t.ChildList[i], results, includeInactive);
    }

    private static void CollectInChildren(Transform t, Type type, List<Component> results, bool includeInactive)
    {
        var obj = t.SceneObject;
        if (!includeInactive && !obj.live)
            return;
        obj.AppendComponents(type, results);
        for (var i = 0; i < t.ChildList.Count; i++)
            CollectInChildren(t.ChildList[i], type, results, includeInactive);
    }

    // ---- activation ----

    private bool ShouldBeLive()
    {
        if (!activeSelf || Destroying || IsDestroyed || SceneState is null)
            return false;
        var parent = transform.Parent;
        return parent is null || parent.SceneObject.live;
    }

    /// <summary>
    /// Brings this object and its subtree in line with their active flags: created and enabled notifications
    /// parent first, components in order; disabled notifications in the same order.
    /// </summary>
    internal void RefreshActivation()
    {
        if (ShouldBeLive())
        {
            if (Activation.IsSuspended)
            {
                Activation.Defer(this);
                return;
            }
            live = true;
            NoteComponentChange();
            for (var i = 0; i < ComponentList.Count; i++)
            {
                var c = ComponentList[i];
                ActivateComponent(c);
                if (!live)
                    return;
                if (i >= ComponentList.Count || !ReferenceEquals(ComponentList[i], c))
                    i = -1; // the list changed under a notification; walk again, done ones are skipped
            }
        }
        else if (live)
        {
            live = false;
            NoteComponentChange();
            for (var i = 0; i < ComponentList.Count; i++)
            {
                var c = ComponentList[i];
                DeactivateComponent(c);
                if (live)
                    return;
                if (i >= ComponentList.Count || !ReferenceEquals(ComponentList[i], c))
                    i = -1;
            }
        }
        else
        {
            return;
        }

        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.SceneObject.RefreshActivation();
            if (i >= children.Count || !ReferenceEquals(children[i], child))
                i = -1;
        }
    }

    private static void ActivateComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            c.HandleCreated();
        }
        if (!c.IsActivated && !c.IsDestroyed && c.SceneObject.live)
        {
            c.IsActivated = true;
            c.HandleActivated();
        }
    }

    private static void DeactivateComponent(Component c)
    {
        if (!c.IsActivated)
            return;
        c.IsActivated = false;
        c.HandleDeactivated();
    }

    // ---- scenes ----

    internal void SetSceneRecursive(SceneState? state)
    {
        SceneState = state;
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.SetSceneRecursive(state);
    }

    /// <summary>Moves this root object into <paramref name="state"/>'s root list.</summary>
    internal void MoveToSceneState(SceneState state)
    {
        SceneState?.RemoveRoot(transform);
        SetSceneRecursive(state);
        state.AddRoot(transform);
    }

    // ---- destroying ----

    internal override void DestroyNow()
    {
        if (IsDestroyed || Destroying)
            return;
        MarkDestroying(transform);
        RefreshActivation();
        RunDestroyed(transform);
        var parent = transform.Parent;
        if (parent is not null)
            transform.DetachRaw();
        else
            SceneState?.RemoveRoot(transform);
    }

    private static void MarkDestroying(Transform t)
    {
        t.SceneObject.Destroying = true;
        for (var i = 0; i < t.ChildList.Count; i++)
            MarkDestroying(t.ChildList[i]);
    }

    // Children first, so a parent's destroyed notification still sees its own object intact.
    private static void RunDestroyed(Transform t)
    {
        var children = t.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (i >= children.Count)
                continue;
            RunDestroyed(children[i]);
        }
        var obj = t.SceneObject;
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsCreated && !c.IsDestroyed)
                c.HandleDestroyed();
        }
        for (var i = 0; i < list.Count; i++)
            list[i].MarkDestroyed();
        obj.NoteComponentChange();
        obj.MarkDestroyedRaw();
    }

    private void MarkDestroyedRaw() => base.DestroyNow();

    /// <summary>Destroys one component now (not the transform): disabled, then destroyed notification.</summary>
    internal void DestroyComponentNow(Component component)
    {
        DeactivateComponent(component);
        if (component.IsCreated && !component.IsDestroyed)
            component.HandleDestroyed();
        ComponentList.Remove(component);
        component.MarkDestroyed();
        NoteComponentChange();
    }

    /// <summary>Marks this subtree destroyed without notifications (engine reset).</summary>
    internal void ForgetSubtree()
    {
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.ForgetSubtree();
        for (var i = 0; i < ComponentList.Count; i++)
            ComponentList[i].MarkDestroyed();
        live = false;
        MarkDestroyedRaw();
    }
}
