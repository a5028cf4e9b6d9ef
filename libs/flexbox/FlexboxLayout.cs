using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Flexbox;

/// <summary>
/// A single-line flexbox layout: a tree of elements stored as a flat list in which every element names its parent
/// by list index. The tree links and the id and uid lookups are rebuilt from that list and kept in caches.
/// Main thread only.
/// </summary>
public partial class FlexboxLayout : DataAsset, ISerializationHooks, ICaching
{
    public const string DefaultAssetName = "FlexboxLayout";
    public const int DepthMax = 32;
    public const int ElementsCountMax = 2048;
    public const int InvalidElementUid = -1;
    public const int InvalidElementIndex = -1;
    public const int RootElementIndex = 0;
    public const string MaximumChildrenDepthReachedMessage = "Reached a maximum depth for children ({0}) for element '{1}'.";
    public const string MaximumElementsCountReachedMessage = "Reached a maximum count of elements ({0}) for element '{1}'.";

    /// <summary>Name of the stored element list's field, for editors.</summary>
    public const string ElementsProp = "_Elements";

    public const string NoRootMessage = "[FATAL] FlexBox has no root element.";
    public const string UniqueUidFailedMessage = "Failed to generate a unique element identifier.";
    public const string ElementUidFailedMessage = "Failed to generate element UID: ";
    public const string UidNotFoundMessage = "Failed to find an element with UID: ";
    public const string IdNotFoundMessage = "Failed to find element with id: {0}";
    public const string InvalidUidMessage = "Invalid element UID: ";
    public const string EmptyIdMessage = "Empty element id.";
    public const string RootAlreadyCreatedMessage = "The root element (with parent index -1) is already created.";
    public const string RemovingRootMessage = "Removing a root element (#0) is not allowed.";
    public const string NotListedMessage = "The element is not listed in this layout.";
    public const string ParentCycleMessage = "Element #{0} is its own ancestor through the stored parent indices.";
    public const string MissingElementMessage = "The stored element list has no element at #{0}.";
    public const string ParentIndexOutOfRangeMessage = "The parent index of element #{0} is outside the element list.";
    public const string UnnamedLayout = "Unnamed";

    /// <summary>Raised with the layout whenever an element changes; listeners may be bound in the asset.</summary>
    public Event Changed = new();

    // Shared by all layouts; one per process.
    private static Random _uidRandom = new(Guid.NewGuid().GetHashCode());

    private Element? rootCache;

    [Stored]
    private string _NameBackup = UnnamedLayout;

    [Stored]
    private List<Element>? _Elements = [];

    private Dictionary<string, Element>? elementsByIdCache;
    private Dictionary<int, Element>? elementsByUidCache;
    // The list whose every uid is in the uid lookup; until then, a uid check first fills the lookup from the list.
    private List<Element>? uidsIndexedFor;
    private Element? _lastIdElementCache;
    private Element? lastUidElementCache;
    private List<LayoutElementRegion>? bufferTmp;

    /// <summary>Wall clock for time-based uid candidates; tests replace it.</summary>
    internal static TimeProvider UidClock { get; set; } = TimeProvider.System;

    /// <summary>Random source for uid candidates after the time-based one; tests replace it.</summary>
    internal static Random UidRandom
    {
        get => _uidRandom;
        set => _uidRandom = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The layout's name for messages.</summary>
    public string NameBackup => _NameBackup;

    /// <summary>A new, enabled layout with its root; a non-null name becomes the asset's name and the name used in messages.</summary>
    public static FlexboxLayout CreateInstance(string? name)
    {
        var layout = Create<FlexboxLayout>();
        if (name is not null)
        {
            layout.Name = name;
            layout._NameBackup = name;
        }
        return layout;
    }

    /// <summary>A builder positioned on the root element.</summary>
    public Element.Spec ConstructFromRoot() => new(null, Root);

    /// <summary>The root element; created (listed with uid 0) when the list is empty.</summary>
    public Element Root
    {
        get
        {
            if (rootCache is not null)
                return rootCache;
            if (_Elements is { Count: > 0 } && _Elements[0] is { } first)
                return rootCache = first;
            return rootCache = new Element(this);
        }
    }

    public int ElementsCount => _Elements?.Count ?? 0;

    /// <summary>The listed element at a flat index.</summary>
    public Element ElementAt(int index)
    {
        if (_Elements is null || index < 0 || index >= _Elements.Count)
            throw new ArgumentOutOfRangeException(nameof(index));
        return _Elements[index];
    }

    /// <summary>The layout's own output buffer, used by passes without a caller buffer.</summary>
    public List<LayoutElementRegion> BufferTmp => bufferTmp ??= new List<LayoutElementRegion>(ElementsCount);

    /// <summary>The listed element with that uid, or null.</summary>
    public Element? FindElement(int uid)
    {
        if (uid < 0)
            throw new ArgumentException(InvalidUidMessage + uid.ToString(CultureInfo.InvariantCulture), nameof(uid));
        var last = lastUidElementCache;
        if (last is not null && last._Uid == uid && ReferenceEquals(last.ownerCache, this))
            return last;
        if (uid == Element.RootUid)
            return Root;
        if (elementsByUidCache is not null && elementsByUidCache.TryGetValue(uid, out var cached))
        {
            if (cached._Uid == uid)
                return cached;
            elementsByUidCache.Remove(uid);
            // Another listed element may hold the same stored uid.
            uidsIndexedFor = null;
        }
        if (_Elements is null)
            return null;
        for (var i = 0; i < _Elements.Count; i++)
        {
            var element = _Elements[i];
            if (element._Uid != uid)
                continue;
            elementsByUidCache ??= new Dictionary<int, Element>(_Elements.Count);
            elementsByUidCache[uid] = element;
            lastUidElementCache = element;
            return element;
        }
        return null;
    }

    /// <summary>The listed element with that uid; throws when there is none.</summary>
    public Element GetElement(int uid) =>
        FindElement(uid) ?? throw new KeyNotFoundException(UidNotFoundMessage + uid.ToString(CultureInfo.InvariantCulture));

    /// <summary>The first listed element with that id (ordinal); throws when there is none.</summary>
    public Element GetElement(string id)
    {
        if (string.IsNullOrEmpty(id))
            throw new ArgumentException(EmptyIdMessage, nameof(id));
        var last = _lastIdElementCache;
        if (last is not null && string.Equals(last._Id, id, StringComparison.Ordinal) && ReferenceEquals(last.ownerCache, this))
            return last;
        if (elementsByIdCache is not null && elementsByIdCache.TryGetValue(id, out var cached))
        {
            if (string.Equals(cached._Id, id, StringComparison.Ordinal))
                return _lastIdElementCache = cached;
            elementsByIdCache.Remove(id);
        }
        if (_Elements is not null)
        {
            for (var i = 0; i < _Elements.Count; i++)
            {
                var element = _Elements[i];
                if (!string.Equals(element._Id, id, StringComparison.Ordinal))
                    continue;
                elementsByIdCache ??= new Dictionary<string, Element>(_Elements.Count, StringComparer.Ordinal);
                elementsByIdCache[id] = element;
                return _lastIdElementCache = element;
            }
        }
        throw new KeyNotFoundException(string.Format(CultureInfo.InvariantCulture, IdNotFoundMessage, id));
    }

    /// <summary>The first listed element with that id; throws when there is none.</summary>
    public Element this[string id] => GetElement(id);

    /// <summary>
    /// Appends an element (and with <paramref name="recursive"/> its whole subtree, depth-first) to the flat list,
    /// giving it this layout as owner, its index, the parent index and a fresh uid. Raises no <see cref="Changed"/>.
    /// </summary>
    public void AddElement(int parentIndex, Element element, bool recursive)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (parentIndex == InvalidElementIndex && _Elements is { Count: > 0 })
            throw new InvalidOperationException(RootAlreadyCreatedMessage);
        _Elements ??= new List<Element>(1);
        // Drawn before appending so the first element, the root, receives 0.
        var uid = TryGenElementUid();
        _Elements.Add(element);
        element.ownerCache = this;
        element.indexCache = _Elements.Count - 1;
        element._ParentIndex = parentIndex;
        element._Uid = uid;

        elementsByIdCache ??= new Dictionary<string, Element>(_Elements.Count, StringComparer.Ordinal);
        if (!string.IsNullOrEmpty(element._Id))
            elementsByIdCache.TryAdd(element._Id, element);
        elementsByUidCache ??= new Dictionary<int, Element>(_Elements.Count);
        if (uid != InvalidElementUid)
            elementsByUidCache[uid] = element;

        if (!recursive || element.children is null)
            return;
        var index = element.indexCache;
        for (var i = 0; i < element.children.Count; i++)
            AddElement(index, element.children[i], true);
    }

    /// <summary>
    /// Takes an element (and with <paramref name="recursive"/> its subtree) out of the flat list and renumbers the rest.
    /// The element keeps its own child list, so a removed subtree stays whole. Raises no <see cref="Changed"/>.
    /// </summary>
    public void RemoveElement(Element element, bool recursive)
    {
        ArgumentNullException.ThrowIfNull(element);
        var index = element.Index;
        if (index == RootElementIndex)
            throw new InvalidOperationException(RemovingRootMessage);
        if (_Elements is null || index < 0 || index >= _Elements.Count || !ReferenceEquals(_Elements[index], element))
            throw new ArgumentException(NotListedMessage, nameof(element));

        element.ownerCache = null;
        element.indexCache = Element.InvalidIndex;
        element._Uid = Element.InvalidUid;
        element._ParentIndex = Element.InvalidIndex;
        _Elements.RemoveAt(index);
        if (elementsByIdCache is not null && !string.IsNullOrEmpty(element._Id)
            && elementsByIdCache.TryGetValue(element._Id, out var byId) && ReferenceEquals(byId, element))
            elementsByIdCache.Remove(element._Id);

        for (var i = 0; i < _Elements.Count; i++)
        {
            var other = _Elements[i];
            if (other._ParentIndex == index)
                other._ParentIndex = Element.InvalidIndex;
            else if (other._ParentIndex > index)
                other._ParentIndex--;
            if (other.indexCache > index)
                other.indexCache--;
        }

        if (!recursive || element.children is null)
            return;
        for (var i = 0; i < element.children.Count; i++)
            RemoveElement(element.children[i], true);
    }

    /// <summary>Sets every listed element's parent link from its parent index.</summary>
    public void UpdateElementParentingCache()
    {
        if (_Elements is null)
            return;
        for (var i = 0; i < _Elements.Count; i++)
        {
            var element = _Elements[i];
            element.parentCache = element._ParentIndex == Element.InvalidIndex ? null : ElementAt(element._ParentIndex);
        }
    }

    /// <summary>Nothing to prepare: the flat list is the stored form.</summary>
    public virtual void OnBeforeSerialize()
    {
    }

    /// <summary>Rebuilds the caches from the list just read.</summary>
    public virtual void OnAfterDeserialize() => UpdateCache();

    /// <summary>Forgets the lookups, the root and every element's cached index and parent.</summary>
    public virtual void ClearCache()
    {
        var capacity = ElementsCount;
        if (elementsByIdCache is null)
            elementsByIdCache = new Dictionary<string, Element>(capacity, StringComparer.Ordinal);
        else
            elementsByIdCache.Clear();
        if (elementsByUidCache is null)
            elementsByUidCache = new Dictionary<int, Element>(capacity);
        else
            elementsByUidCache.Clear();
        _lastIdElementCache = null;
        lastUidElementCache = null;
        uidsIndexedFor = null;
        if (_Elements is { Count: > 0 })
        {
            _Elements[0]?.ClearCache();
            rootCache = null;
        }
    }

    /// <summary>
    /// Rebuilds the tree from the flat list: owners, indices, parents, child lists in list order, and the lookups;
    /// elements without uid get one. Stored data whose parent indices leave the list or form a cycle is refused
    /// before anything is linked.
    /// </summary>
    public virtual void UpdateCache()
    {
        ClearCache();
        if (_Elements is null || _Elements.Count == 0)
            return;
        CheckStoredTree(_Elements);

        rootCache = _Elements[0];
        for (var i = 0; i < _Elements.Count; i++)
        {
            var element = _Elements[i];
            element.children?.Clear();
            element.DropOrderedChildren();
        }
        for (var i = 0; i < _Elements.Count; i++)
        {
            var element = _Elements[i];
            element._Id ??= string.Empty;
            element.ownerCache = this;
            element.indexCache = i;
            if (element._ParentIndex != Element.InvalidIndex)
            {
                var parent = _Elements[element._ParentIndex];
                element.parentCache = parent;
                (parent.children ??= new List<Element>(1)).Add(element);
            }
            if (element._Id.Length > 0)
                elementsByIdCache!.TryAdd(element._Id, element);
            if (element._Uid == InvalidElementUid)
                element._Uid = TryGenElementUid();
            if (element._Uid == InvalidElementUid)
                Logging.Error(this, ElementUidFailedMessage + element);
            else
                elementsByUidCache![element._Uid] = element;
        }
        uidsIndexedFor = _Elements;
    }

    // Following a cycle would recurse without end in every tree walk, so such data is refused whole.
    private static void CheckStoredTree(List<Element> elements)
    {
        var count = elements.Count;
        for (var i = 0; i < count; i++)
        {
            if (elements[i] is null)
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, MissingElementMessage, i));
        }
        for (var i = 0; i < count; i++)
        {
            var parentIndex = elements[i]._ParentIndex;
            if (parentIndex != Element.InvalidIndex && (parentIndex < 0 || parentIndex >= count))
                throw new ArgumentOutOfRangeException(nameof(elements), parentIndex,
                    string.Format(CultureInfo.InvariantCulture, ParentIndexOutOfRangeMessage, i));
        }
        for (var i = 0; i < count; i++)
        {
            var steps = 0;
            for (var j = elements[i]._ParentIndex; j != Element.InvalidIndex; j = elements[j]._ParentIndex)
            {
                if (j == i || ++steps > count)
                    throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, ParentCycleMessage, i));
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Root is null)
            throw new InvalidOperationException(NoRootMessage);
        UpdateCache();
    }

    /// <summary>
    /// Validation after an authoring edit: the first element gets uid 0 and every element is corrected.
    /// An absent or empty list is left alone.
    /// </summary>
    public void Validate()
    {
        if (_Elements is null || _Elements.Count == 0)
            return;
        if (_Elements[0]._Uid != Element.RootUid)
        {
            _Elements[0]._Uid = Element.RootUid;
            uidsIndexedFor = null;
            Changed.Invoke(this);
        }
        for (var i = 0; i < _Elements.Count; i++)
            _Elements[i].Correct();
    }

    /// <summary>
    /// A new uid: 0 for the first element; else a time-based candidate, then random ones, until one is unused.
    /// -1 (logged) when 2048 candidates were all in use.
    /// </summary>
    public int TryGenElementUid()
    {
        if (_Elements is null || _Elements.Count == 0)
            return Element.RootUid;
        elementsByUidCache ??= new Dictionary<int, Element>(_Elements.Count);
        var candidate = TimeUidCandidate(UidClock.GetUtcNow().ToUnixTimeSeconds());
        for (var attempt = 0; attempt < ElementsCountMax; attempt++)
        {
            if (!IsUidInUse(candidate))
                return candidate;
            candidate = _uidRandom.Next(1, int.MaxValue);
        }
        Logging.Error(this, UniqueUidFailedMessage);
        return InvalidElementUid;
    }

    /// <summary>
    /// Whole seconds since 1970 as a uid candidate in [1, 2147483647). The seconds leave the 32-bit range in 2038;
    /// they are folded back into it so candidates stay positive.
    /// </summary>
    internal static int TimeUidCandidate(long seconds)
    {
        if (seconds >= 1 && seconds < int.MaxValue)
            return (int)seconds;
        const long span = int.MaxValue - 1L;
        var folded = (seconds - 1) % span;
        if (folded < 0)
            folded += span;
        return (int)(folded + 1);
    }

    // In use: held by a listed element or still remembered by the lookup. Every write of a listed uid goes into the
    // lookup, so one pass over the list after a rebuild or a foreign write keeps each check O(1).
    private bool IsUidInUse(int uid)
    {
        var byUid = elementsByUidCache ??= new Dictionary<int, Element>(_Elements!.Count);
        if (!ReferenceEquals(uidsIndexedFor, _Elements))
        {
            for (var i = 0; i < _Elements!.Count; i++)
            {
                var held = _Elements[i]._Uid;
                if (held != InvalidElementUid)
                    byUid.TryAdd(held, _Elements[i]);
            }
            uidsIndexedFor = _Elements;
        }
        return byUid.ContainsKey(uid);
    }

    // Keeps the flat list in sibling order: the moved element goes directly in front of the anchor,
    // and every parent index and cached index follows.
    internal void PlaceBefore(Element moved, Element anchor)
    {
        var elements = _Elements!;
        UpdateElementParentingCache();
        var from = elements.IndexOf(moved);
        elements.RemoveAt(from);
        elements.Insert(elements.IndexOf(anchor), moved);
        for (var i = 0; i < elements.Count; i++)
            elements[i].indexCache = i;
        for (var i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            element._ParentIndex = element.parentCache is null ? Element.InvalidIndex : element.parentCache.indexCache;
        }
    }

    // Keeps the id lookup current when an element's id changes.
    internal void OnElementIdChanged(Element element, string oldId, string newId)
    {
        if (elementsByIdCache is null)
            return;
        if (oldId.Length > 0 && elementsByIdCache.TryGetValue(oldId, out var holder) && ReferenceEquals(holder, element))
            elementsByIdCache.Remove(oldId);
        if (newId.Length > 0)
            elementsByIdCache.TryAdd(newId, element);
    }

    internal int IndexOf(Element element) => _Elements?.IndexOf(element) ?? InvalidElementIndex;
}
